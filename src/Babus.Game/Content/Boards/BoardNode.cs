namespace Babus.Game.Content.Boards;

/// <summary>
/// One value of a board file with the line it starts on and its place in the file (<c>targets[1].x</c>), so a
/// fault found in it can be pointed at.
/// </summary>
public sealed class BoardNode
{
    private static readonly List<(string, BoardNode)> NoMembers = new();
    private static readonly List<BoardNode> NoItems = new();

    internal BoardNode(BoardNodeKind kind, int line, string path)
    {
        Kind = kind;
        Line = line;
        Path = path;
    }

    /// <summary>What the value is.</summary>
    public BoardNodeKind Kind { get; }

    /// <summary>The line (from 1) the value starts on.</summary>
    public int Line { get; }

    /// <summary>Where the value stands in the file, as a field path; "(file)" for the whole file.</summary>
    public string Path { get; }

    /// <summary>A number's text as written, a string's value, or "true" / "false".</summary>
    public string Text { get; internal set; } = "";

    /// <summary>An object's fields in the order written.</summary>
    public List<(string Name, BoardNode Value)> Members { get; internal set; } = NoMembers;

    /// <summary>An array's items.</summary>
    public List<BoardNode> Items { get; internal set; } = NoItems;

    /// <summary>How the value reads in a message: a short quote of it, or its kind.</summary>
    public string Describe() => Kind switch
    {
        BoardNodeKind.Object => "an object",
        BoardNodeKind.Array => "a list",
        BoardNodeKind.String => "\"" + (Text.Length > 20 ? Text[..20] + "…" : Text) + "\"",
        BoardNodeKind.Null => "null",
        _ => Text,
    };
}
