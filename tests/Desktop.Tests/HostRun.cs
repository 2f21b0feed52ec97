namespace Cinderhold.Desktop.Tests;

/// <summary>Runs the desktop host in-process and keeps what it printed on the error console.</summary>
internal static class HostRun
{
    public static (int Exit, string Error) Capture(string[] args)
    {
        TextWriter console = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            return (DesktopHost.Run(args), captured.ToString());
        }
        finally
        {
            Console.SetError(console);
        }
    }
}
