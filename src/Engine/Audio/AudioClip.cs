using System.Buffers.Binary;
using System.Text;

namespace Cinderhold.Engine.Audio;

/// <summary>
/// A sound: interleaved samples in -1..1 with their channel count and rate (from a WAV file or made in code), or,
/// for an OGG file, the file itself with the length read from its headers (the backend decodes it).
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, int channels, int frequency, float[]? samples, long sampleFrames, string? sourcePath)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.sampleFrames = sampleFrames;
        this.sourcePath = sourcePath;
    }

    public int channels { get; }
    public int frequency { get; }

    /// <summary>Samples per channel.</summary>
    public long sampleFrames { get; }

    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)((double)sampleFrames / frequency) : 0f;

    /// <summary>Interleaved samples, or null for a clip the backend decodes from <see cref="sourcePath"/>.</summary>
    public float[]? samples { get; }

    /// <summary>The file the clip was read from, when it came from one.</summary>
    public string? sourcePath { get; }

    /// <summary>A clip of interleaved samples made in code.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips have one or two channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "the rate must be 1000 to 192000 Hz");
        if (interleaved.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames");
        return new AudioClip(name, channels, frequency, (float[])interleaved.Clone(), interleaved.Length / channels, null);
    }

    /// <summary>Reads a WAV or OGG file; a file that does not fit is an error of this load (null and a message), never a crash.</summary>
    public static AudioClip? Load(string path, out string? error)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: {ex.Message}";
            return null;
        }
        string ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        AudioClip? clip = ext switch
        {
            ".wav" => ReadWav(name, data, out error),
            ".ogg" => ReadOggInfo(name, data, path, out error),
            _ => Fail($"not a WAV or OGG file", out error),
        };
        if (error is not null) error = $"{path}: {error}";
        return clip;
    }

    private static AudioClip? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    /// <summary>Reads a RIFF WAVE of PCM (8, 16, 24 or 32 bits) or 32-bit float samples, one or two channels.</summary>
    public static AudioClip? ReadWav(string name, ReadOnlySpan<byte> data, out string? error)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail("not a RIFF WAVE file", out error);
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            pos += 8;
            if (size > data.Length - pos) return Fail($"chunk {Encoding.ASCII.GetString(id)} runs past the end of the file", out error);
            ReadOnlySpan<byte> body = data.Slice(pos, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return Fail("the format chunk is too short", out error);
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return Fail("the data chunk comes before the format chunk", out error);
                return DecodePcm(name, body, format, channels, rate, bits, out error);
            }
            pos += (int)size + (int)(size & 1);
        }
        return Fail("no data chunk", out error);
    }

    private static AudioClip? DecodePcm(string name, ReadOnlySpan<byte> body, int format, int channels, int rate, int bits, out string? error)
    {
        if (channels is < 1 or > 2) return Fail($"{channels} channels (one or two are supported)", out error);
        if (rate is < 1000 or > 192000) return Fail($"a rate of {rate} Hz", out error);
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits == 32))
            return Fail($"sample format {format} with {bits} bits is not supported", out error);
        int bytes = bits / 8, frame = bytes * channels;
        int frames = body.Length / frame;
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = body.Slice(i * bytes, bytes);
            samples[i] = (bits, isFloat) switch
            {
                (8, _) => (s[0] - 128) / 128f,
                (16, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, _) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (32, false) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                _ => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
            };
            if (float.IsNaN(samples[i])) samples[i] = 0f;
        }
        error = null;
        return new AudioClip(name, channels, rate, samples, frames, null);
    }

    /// <summary>Reads an Ogg Vorbis file's channel count and rate from its first page and its length from the last page's position.</summary>
    private static AudioClip? ReadOggInfo(string name, ReadOnlySpan<byte> data, string path, out string? error)
    {
        // First page: 27-byte header, segment table, then the Vorbis identification packet.
        if (data.Length < 58 || !data[..4].SequenceEqual("OggS"u8)) return Fail("not an Ogg file", out error);
        int segments = data[26];
        int packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            return Fail("the first Ogg page holds no Vorbis identification header", out error);
        int channels = data[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(packet + 12, 4));
        if (channels is < 1 or > 2) return Fail($"{channels} channels (one or two are supported)", out error);
        if (rate is < 1000 or > 192000) return Fail($"a rate of {rate} Hz", out error);
        long frames = -1;
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] != (byte)'O' || !data.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            frames = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
            break;
        }
        if (frames < 0) return Fail("no Ogg page gives the length", out error);
        error = null;
        return new AudioClip(name, channels, rate, null, frames, System.IO.Path.GetFullPath(path));
    }
}
