using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Tests;

/// <summary>A content folder written from (path, text) pairs in a temporary place, validated, and removed again.</summary>
internal static class LintFixture
{
    /// <summary>Every problem the validator reports for the files, as "file: path: message" lines in its order.</summary>
    public static List<string> Problems(IEnumerable<(string Path, string Text)> files)
    {
        string root = Path.Combine(Path.GetTempPath(), "cinderhold-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach ((string path, string text) in files)
            {
                string full = Path.Combine(root, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            using var host = new HeadlessHost(contentPath: root);
            return ContentValidator.Validate(host.Runtime.GetSystem<AssetDatabase>()).Select(p => p.ToString()).ToList();
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
