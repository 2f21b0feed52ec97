using System.Diagnostics;

namespace Cinderhold.Tools.IconGen;

/// <summary>
/// The icon sources of the content folder (<c>icons/ICO_Name.svg</c>) and their sprites beside them
/// (<c>icons/ICO_Name.png</c>): writing every sprite, or telling which committed sprite is missing, stale or orphaned.
/// </summary>
public sealed class IconSet
{
    public const string Folder = "icons";
    public const string Prefix = "ICO_";

    private readonly string _folder;

    public IconSet(string contentFolder) => _folder = Path.Combine(contentFolder, Folder);

    /// <summary>The icon names (file names without extension) of every source, in ordinal order.</summary>
    public IReadOnlyList<string> Names()
    {
        if (!Directory.Exists(_folder)) return Array.Empty<string>();
        return Directory.GetFiles(_folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Renders every source and writes its sprite; returns one line per problem (bad names, unreadable sources).</summary>
    public IReadOnlyList<string> Write(out int written, out TimeSpan elapsed)
    {
        var problems = new List<string>();
        var clock = Stopwatch.StartNew();
        written = 0;
        foreach (string name in Names())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal)) { problems.Add(NameProblem(name)); continue; }
            try
            {
                using SkiaSharp.SKBitmap bitmap = IconRenderer.Render(File.ReadAllText(SourcePath(name)));
                File.WriteAllBytes(SpritePath(name), IconRenderer.EncodePng(bitmap));
                written++;
            }
            catch (Exception ex) when (ex is InvalidDataException or System.Xml.XmlException)
            {
                problems.Add($"{Folder}/{name}.svg: {ex.Message}");
            }
        }
        elapsed = clock.Elapsed;
        return problems;
    }

    /// <summary>Every committed sprite against a fresh render of its source; one line per problem, none when all are current.</summary>
    public IReadOnlyList<string> Check()
    {
        var problems = new List<string>();
        IReadOnlyList<string> names = Names();
        foreach (string name in names)
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal)) { problems.Add(NameProblem(name)); continue; }
            string sprite = $"{Folder}/{name}.png";
            try
            {
                using SkiaSharp.SKBitmap rendered = IconRenderer.Render(File.ReadAllText(SourcePath(name)));
                if (!File.Exists(SpritePath(name))) { problems.Add($"{sprite}: missing; run tools/IconGen"); continue; }
                using SkiaSharp.SKBitmap? committed = SkiaSharp.SKBitmap.Decode(File.ReadAllBytes(SpritePath(name)));
                if (committed is null) problems.Add($"{sprite}: not a readable PNG; run tools/IconGen");
                else if (!IconRenderer.SamePicture(committed, rendered)) problems.Add($"{sprite}: does not match {name}.svg; run tools/IconGen");
            }
            catch (Exception ex) when (ex is InvalidDataException or System.Xml.XmlException)
            {
                problems.Add($"{Folder}/{name}.svg: {ex.Message}");
            }
        }
        if (Directory.Exists(_folder))
            foreach (string png in Directory.GetFiles(_folder, "*.png").Order(StringComparer.Ordinal))
                if (!names.Contains(Path.GetFileNameWithoutExtension(png)))
                    problems.Add($"{Folder}/{Path.GetFileName(png)}: has no source {Path.GetFileNameWithoutExtension(png)}.svg");
        return problems;
    }

    private string SourcePath(string name) => Path.Combine(_folder, name + ".svg");
    private string SpritePath(string name) => Path.Combine(_folder, name + ".png");
    private static string NameProblem(string name) => $"{Folder}/{name}.svg: an icon's name begins with {Prefix}";
}
