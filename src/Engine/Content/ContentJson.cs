using System.Text.Json;

namespace Cinderhold.Engine.Content;

/// <summary>Reads content JSON strictly (comments allowed, trailing commas not); a file that cannot be read or parsed is a problem of that file.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    /// <summary>Safe off the main thread: touches no engine state.</summary>
    public static JsonDocument? Read(string fullPath, ContentProblems problems)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(fullPath), Options);
        }
        catch (JsonException e)
        {
            problems.Add(e.LineNumber is long line ? $"line {line + 1}" : "", $"not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("", $"cannot be read: {e.Message}");
        }
        return null;
    }
}
