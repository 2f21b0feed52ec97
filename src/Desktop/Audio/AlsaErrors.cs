using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cinderhold.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library (ALSA) from printing its own error lines while the sound device is opened: on a
/// machine without a sound card it writes dozens of them to stderr. Its default handler is put back afterwards.
/// Does nothing where the library is absent.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static IDisposable Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return new Restore(null);
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr export)) return new Restore(null);
        var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        return new Restore(() => setHandler(IntPtr.Zero));
    }

    // The library's handler is variadic; the extra arguments are left where the caller put them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    private sealed class Restore(Action? restore) : IDisposable
    {
        public void Dispose() => restore?.Invoke();
    }
}
