namespace Cinderhold.Engine.Content;

/// <summary>One problem of a content file: the file (relative to the content folder), the path inside it and what is wrong.</summary>
public sealed record ContentProblem(string File, string Path, string Message)
{
    public override string ToString()
        => string.Join(": ", new[] { File, Path, Message }.Where(part => part.Length > 0));
}

/// <summary>A load that failed because of content problems; <see cref="Problems"/> lists every one of them.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(problems.Count == 1 ? problems[0].ToString() : $"{problems.Count} content problems:\n" + string.Join('\n', problems))
        => Problems = problems;

    public IReadOnlyList<ContentProblem> Problems { get; }
}

/// <summary>Gathers the problems of one load; each is recorded once, in the order found.</summary>
internal sealed class ContentProblems
{
    private readonly List<ContentProblem> _list = new();
    private readonly HashSet<ContentProblem> _seen = new();

    public ContentProblems(string file) => File = file;

    /// <summary>The file that problems added through <see cref="Add(string, string)"/> belong to.</summary>
    public string File { get; }

    public IReadOnlyList<ContentProblem> List => _list;
    public int Count => _list.Count;

    public void Add(string path, string message) => Add(new ContentProblem(File, path, message));

    public void Add(ContentProblem problem)
    {
        if (_seen.Add(problem)) _list.Add(problem);
    }

    public void AddRange(IEnumerable<ContentProblem> problems)
    {
        foreach (ContentProblem p in problems) Add(p);
    }

    public void ThrowIfAny()
    {
        if (_list.Count > 0) throw new ContentException(_list.ToArray());
    }
}
