namespace Babus.Game.Content.Boards;

/// <summary>
/// A board file the game cannot play, with the one line that says why: the file, the line, the field and the
/// fault, as <c>river.json:12: targets[1].x: 9.5 is out of range (-8.9 to 8.9)</c>; a file that cannot be read
/// at all has no line or field (<c>river.json: no such file</c>).
/// </summary>
public sealed class BoardFileException : Exception
{
    /// <summary>A fault at <paramref name="line"/> (0 when it is the file as a whole) of <paramref name="file"/>.</summary>
    public BoardFileException(string file, int line, string field, string fault)
        : base(line > 0 ? file + ":" + line + ": " + field + ": " + fault : file + ": " + fault)
    {
        File = file;
        Line = line;
        Field = field;
        Fault = fault;
    }

    /// <summary>The file as it was named to the reader.</summary>
    public string File { get; }

    /// <summary>The line (from 1) of the faulty value; 0 when the file could not be read at all.</summary>
    public int Line { get; }

    /// <summary>The faulty field's path, such as <c>spawner.moveSpeed</c>; "(file)" for the file as a whole.</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the file, line and field.</summary>
    public string Fault { get; }
}
