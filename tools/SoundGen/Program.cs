using System.Text;

namespace Cinderhold.Tools.SoundGen;

/// <summary>
/// Writes the game's sound effects as 16-bit mono WAV files: <c>dotnet run --project tools/SoundGen [-- OUTPUT_DIR]</c>
/// (default: the content folder's sounds). Every sound is made here from oscillators and noise.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine(Cinderhold.Engine.Content.ContentFolder.Find(), "sounds");
        Directory.CreateDirectory(output);
        foreach ((string name, float[] samples) in Sounds.All())
        {
            string path = Path.Combine(output, name + ".wav");
            File.WriteAllBytes(path, Wav(samples));
            Console.WriteLine($"{path}  {samples.Length / (float)Synth.Rate:F2} s");
        }
        return 0;
    }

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
