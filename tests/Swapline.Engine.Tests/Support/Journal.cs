namespace Swapline.Engine.Tests.Support;

/// <summary>An ordered record of lifecycle calls, shared by the recorders of one test.</summary>
public sealed class Journal
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    /// <summary>The lines recorded since the last call, then forgets them.</summary>
    public string[] Take()
    {
        var lines = _lines.ToArray();
        _lines.Clear();
        return lines;
    }
}
