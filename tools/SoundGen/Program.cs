using System.Text;

namespace Cinderhold.Tools.SoundGen;

/// <summary>
/// Writes the game's sound effects as 16-bit mono WAV files: <c>dotnet run --project tools/SoundGen [-- OUTPUT_DIR]</c>
/// (default: the content folder's sounds); with <c>--check</c> it writes nothing and lists every committed sound that
/// is missing or differs from its recipe. Every sound is made here from oscillators and noise.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--check", ..])
        {
            IReadOnlyList<string> problems = Check(args.Length > 1 ? args[1] : DefaultFolder());
            foreach (string p in problems) Console.WriteLine(p);
            return problems.Count == 0 ? 0 : 1;
        }
        string output = args.Length > 0 ? args[0] : DefaultFolder();
        Directory.CreateDirectory(output);
        foreach ((string name, float[] samples) in Sounds.All())
        {
            string path = Path.Combine(output, name + ".wav");
            File.WriteAllBytes(path, Wav(samples));
            Console.WriteLine($"{path}  {samples.Length / (float)Synth.Rate:F2} s");
        }
        return 0;
    }

    /// <summary>The sounds of <paramref name="folder"/> that are missing or are not what their recipe writes.</summary>
    public static IReadOnlyList<string> Check(string folder)
    {
        var problems = new List<string>();
        foreach ((string name, float[] samples) in Sounds.All())
        {
            string path = Path.Combine(folder, name + ".wav");
            if (!File.Exists(path)) problems.Add($"{name}.wav: missing");
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(Wav(samples))) problems.Add($"{name}.wav: differs from its recipe");
        }
        return problems;
    }

    private static string DefaultFolder() => Path.Combine(Cinderhold.Engine.Content.ContentFolder.Find(), "sounds");

    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        int data = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Synth.Rate);
        w.Write(Synth.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        return ms.ToArray();
    }
}
