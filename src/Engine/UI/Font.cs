using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Cinderhold.Engine.UI;

/// <summary>A font file could not be read.</summary>
public sealed class FontFormatException(string message) : Exception(message);

/// <summary>
/// The metrics of a TrueType font, read from the shipped file: glyph advances (the horizontal metrics table through
/// the Unicode character map) and the vertical metrics. Sizes are in canvas units per em. Text breaks into lines on
/// these numbers alone, so the headless host and the window agree on every line; no kerning is applied, on either.
/// </summary>
public sealed class Font
{
    public const string DefaultFileName = "DejaVuSans.ttf";

    private static readonly ConcurrentDictionary<string, Font> Cache = new(StringComparer.Ordinal);
    private readonly Dictionary<int, ushort> _advanceByCodepoint;
    private readonly ushort _missingAdvance;

    private Font(string name, string path, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> advances, ushort missing)
    {
        this.name = name;
        this.path = path;
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        _advanceByCodepoint = advances;
        _missingAdvance = missing;
    }

    public string name { get; }

    /// <summary>The file the font came from (the desktop loads its glyph images from the same file).</summary>
    public string path { get; }

    public int unitsPerEm { get; }
    public int ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int descender { get; }

    public int lineGap { get; }

    public bool HasGlyph(int codepoint) => _advanceByCodepoint.ContainsKey(codepoint);

    /// <summary>The advance of one character at <paramref name="fontSize"/> units per em; missing characters use the missing-glyph advance.</summary>
    public float Advance(int codepoint, float fontSize)
        => (_advanceByCodepoint.TryGetValue(codepoint, out ushort a) ? a : _missingAdvance) * fontSize / unitsPerEm;

    /// <summary>Baseline-to-baseline distance at <paramref name="fontSize"/>.</summary>
    public float LineHeight(float fontSize) => (ascender - descender + lineGap) * fontSize / unitsPerEm;

    public float Ascent(float fontSize) => ascender * fontSize / unitsPerEm;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (char ch in text) w += Advance(ch, fontSize);
        return w;
    }

    /// <summary>Reads a font file once per process (fonts never change while the game runs).</summary>
    public static Font Load(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        return Cache.GetOrAdd(full, static p =>
        {
            byte[] data;
            try { data = File.ReadAllBytes(p); }
            catch (IOException ex) { throw new FontFormatException($"cannot read font {p}: {ex.Message}"); }
            catch (UnauthorizedAccessException ex) { throw new FontFormatException($"cannot read font {p}: {ex.Message}"); }
            return Parse(data, System.IO.Path.GetFileNameWithoutExtension(p), p);
        });
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Font> Defaults = new();

    /// <summary>
    /// The game's font: content/fonts/DejaVuSans.ttf under the runtime's content folder, else in the repository
    /// above the program. When it is missing or broken that is logged once as an error and texts are measured with
    /// plain fixed advances, so the game goes on.
    /// </summary>
    public static Font GetDefault(Runtime runtime)
    {
        if (Defaults.TryGetValue(runtime, out Font? known)) return known;
        Font font;
        try
        {
            font = FindDefault(runtime);
        }
        catch (FontFormatException ex)
        {
            runtime.Log.Write(LogLevel.Error, $"interface font: {ex.Message}");
            font = Fallback;
        }
        Defaults.AddOrUpdate(runtime, font);
        return font;
    }

    /// <summary>Every character 0.6 em wide, for when the font file cannot be read.</summary>
    internal static readonly Font Fallback = new("fallback", "", 1000, 800, -200, 0, new Dictionary<int, ushort>(), 600);

    private static Font FindDefault(Runtime runtime)
    {
        string? dir = runtime.App.dataPath;
        if (!string.IsNullOrEmpty(dir))
        {
            string candidate = System.IO.Path.Combine(dir, "fonts", DefaultFileName);
            if (File.Exists(candidate)) return Load(candidate);
        }
        string found = System.IO.Path.Combine(Content.ContentFolder.Find(), "fonts", DefaultFileName);
        if (File.Exists(found)) return Load(found);
        throw new FontFormatException($"the font {DefaultFileName} is not in the content folder");
    }

    /// <summary>Reads the tables the engine needs; anything outside the file's bounds is an error, never a crash.</summary>
    public static Font Parse(byte[] data, string name, string path = "")
    {
        var r = new Reader(data);
        if (data.Length < 12) throw new FontFormatException($"{name}: too short for a font");
        int numTables = r.U16(4);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(r.Slice(rec, 4));
            int off = (int)Math.Min(r.U32(rec + 8), int.MaxValue), len = (int)Math.Min(r.U32(rec + 12), int.MaxValue);
            if (off < 0 || len < 0 || (long)off + len > data.Length) throw new FontFormatException($"{name}: table {tag} lies outside the file");
            tables[tag] = (off, len);
        }
        (int Offset, int Length) Table(string tag) => tables.TryGetValue(tag, out var t) ? t : throw new FontFormatException($"{name}: no {tag} table");

        var head = Table("head");
        int unitsPerEm = r.U16(head.Offset + 18);
        if (unitsPerEm is < 16 or > 16384) throw new FontFormatException($"{name}: units per em {unitsPerEm} out of range");
        var hhea = Table("hhea");
        int ascender = r.S16(hhea.Offset + 4), descender = r.S16(hhea.Offset + 6), lineGap = r.S16(hhea.Offset + 8);
        int numberOfHMetrics = r.U16(hhea.Offset + 34);
        var hmtx = Table("hmtx");
        if (numberOfHMetrics == 0 || numberOfHMetrics * 4 > hmtx.Length) throw new FontFormatException($"{name}: horizontal metrics do not fit");
        ushort AdvanceOf(int glyph) => r.U16(hmtx.Offset + Math.Min(glyph, numberOfHMetrics - 1) * 4);

        var advances = new Dictionary<int, ushort>();
        var cmap = Table("cmap");
        int subtable = FindUnicodeSubtable(r, cmap.Offset, name);
        int format = r.U16(subtable);
        if (format == 4) ReadFormat4(r, subtable, advances, AdvanceOf);
        else if (format == 12) ReadFormat12(r, subtable, advances, AdvanceOf);
        else throw new FontFormatException($"{name}: character map format {format} is not supported");
        return new Font(name, path, unitsPerEm, ascender, descender, lineGap, advances, AdvanceOf(0));
    }

    private static int FindUnicodeSubtable(Reader r, int cmap, string name)
    {
        int count = r.U16(cmap + 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = r.U16(rec), encoding = r.U16(rec + 2);
            int score = (platform, encoding) switch { (3, 10) => 3, (3, 1) => 2, (0, _) => 1, _ => -1 };
            if (score > bestScore)
            {
                bestScore = score;
                best = cmap + (int)Math.Min(r.U32(rec + 4), int.MaxValue);
            }
        }
        if (best < 0) throw new FontFormatException($"{name}: no Unicode character map");
        return best;
    }

    private static void ReadFormat4(Reader r, int t, Dictionary<int, ushort> into, Func<int, ushort> advance)
    {
        int segCount = r.U16(t + 6) / 2;
        int ends = t + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = r.U16(ends + s * 2), start = r.U16(starts + s * 2);
            int delta = r.S16(deltas + s * 2), rangeOffset = r.U16(ranges + s * 2);
            if (start == 0xFFFF || end < start) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = r.U16(ranges + s * 2 + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into[c] = advance(glyph);
            }
        }
    }

    private static void ReadFormat12(Reader r, int t, Dictionary<int, ushort> into, Func<int, ushort> advance)
    {
        long groups = r.U32(t + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = checked(t + 16 + (int)g * 12);
            long start = r.U32(rec), end = r.U32(rec + 4), glyph = r.U32(rec + 8);
            if (end < start || end - start > 0x10FFFF) throw new FontFormatException("character map group out of range");
            for (long c = start; c <= end && c <= 0x10FFFF; c++) into[(int)c] = advance((int)(glyph + c - start));
        }
    }

    private readonly struct Reader(byte[] data)
    {
        private void Check(int offset, int size)
        {
            if (offset < 0 || offset + size > data.Length) throw new FontFormatException("a font table points outside the file");
        }

        public ushort U16(int o) { Check(o, 2); return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(o)); }
        public short S16(int o) { Check(o, 2); return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(o)); }
        public uint U32(int o) { Check(o, 4); return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(o)); }
        public ReadOnlySpan<byte> Slice(int o, int n) { Check(o, n); return data.AsSpan(o, n); }
    }
}
