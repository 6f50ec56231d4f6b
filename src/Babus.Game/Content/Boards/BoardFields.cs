using System.Globalization;

namespace Babus.Game.Content.Boards;

/// <summary>
/// The fields of one object of a board file, taken one by one with their checks. Every field must be there and
/// of its type and range; once all are taken, <see cref="Done"/> refuses any field left over, so a misspelt name
/// is caught rather than left to a default.
/// </summary>
public sealed class BoardFields
{
    private readonly string _file;
    private readonly BoardNode _node;
    private readonly List<string> _taken = new();

    /// <summary>The fields of <paramref name="node"/>, which must be an object, of <paramref name="file"/>.</summary>
    public BoardFields(string file, BoardNode node)
    {
        _file = file;
        _node = node;
        if (node.Kind != BoardNodeKind.Object) throw Fault(node, "an object { ... } is needed here, not " + node.Describe());
    }

    /// <summary>The object itself.</summary>
    public BoardNode Node => _node;

    /// <summary>A fault at <paramref name="node"/>.</summary>
    public BoardFileException Fault(BoardNode node, string fault) => new(_file, node.Line, node.Path, fault);

    /// <summary>A field that must be there.</summary>
    public BoardNode Get(string name)
    {
        var value = Find(name);
        if (value == null) throw new BoardFileException(_file, _node.Line, Child(name), "missing; every field of a board is needed (see docs/boards.md)");
        return value;
    }

    /// <summary>A field that may be left out; null when it is.</summary>
    public BoardNode? Find(string name)
    {
        _taken.Add(name);
        for (int i = 0; i < _node.Members.Count; i++)
            if (_node.Members[i].Name == name) return _node.Members[i].Value;
        return null;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string name, float min, float max) => Number(Get(name), min, max);

    /// <summary>The number <paramref name="node"/>, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(BoardNode node, float min, float max)
    {
        if (node.Kind != BoardNodeKind.Number) throw Fault(node, "a number is needed here, not " + node.Describe());
        float value = float.Parse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!(value >= min && value <= max)) throw Fault(node, node.Text + " is out of range (" + Show(min) + " to " + Show(max) + ")");
        return value;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Whole(string name, int min, int max)
    {
        var node = Get(name);
        if (node.Kind != BoardNodeKind.Number) throw Fault(node, "a whole number is needed here, not " + node.Describe());
        // 3, 3.0 and 3e0 are all three; 3.5 is not a whole number.
        if (!double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d != Math.Floor(d))
            throw Fault(node, "a whole number is needed here, not " + node.Text);
        if (d < min || d > max) throw Fault(node, node.Text + " is out of range (" + min + " to " + max + ")");
        return (int)d;
    }

    /// <summary>A string of 1 to <paramref name="longest"/> characters.</summary>
    public string Text(string name, int longest) => Text(Get(name), longest);

    /// <summary>The string <paramref name="node"/>, 1 to <paramref name="longest"/> characters.</summary>
    public string Text(BoardNode node, int longest)
    {
        if (node.Kind != BoardNodeKind.String) throw Fault(node, "a string \"...\" is needed here, not " + node.Describe());
        string text = node.Text.Trim();
        if (text.Length == 0 || text.Length > longest) throw Fault(node, "needs 1 to " + longest + " characters, not " + node.Text.Length);
        return text;
    }

    /// <summary>One of <paramref name="words"/>, as written in lower case; returns its index.</summary>
    public int OneOf(string name, string what, params string[] words) => OneOf(Get(name), what, words);

    /// <summary>The string <paramref name="node"/> as one of <paramref name="words"/>; returns its index.</summary>
    public int OneOf(BoardNode node, string what, params string[] words)
    {
        if (node.Kind == BoardNodeKind.String)
            for (int i = 0; i < words.Length; i++)
                if (node.Text == words[i]) return i;
        throw Fault(node, "unknown " + what + " " + node.Describe() + " (" + string.Join(", ", words) + ")");
    }

    /// <summary>A list of <paramref name="least"/> to <paramref name="most"/> items.</summary>
    public List<BoardNode> List(string name, int least, int most, string needs)
    {
        var node = Get(name);
        if (node.Kind != BoardNodeKind.Array) throw Fault(node, "a list [ ... ] is needed here, not " + node.Describe());
        if (node.Items.Count < least) throw Fault(node, needs);
        if (node.Items.Count > most) throw Fault(node, node.Items.Count + " items, at most " + most + " are allowed");
        return node.Items;
    }

    /// <summary>The fields of the object in the field <paramref name="name"/>.</summary>
    public BoardFields Object(string name) => new(_file, Get(name));

    /// <summary>The fields of <paramref name="node"/>, another object of the same file.</summary>
    public BoardFields Of(BoardNode node) => new(_file, node);

    /// <summary>Refuses a field that none of the calls above asked for.</summary>
    public void Done()
    {
        for (int i = 0; i < _node.Members.Count; i++)
        {
            var (name, value) = _node.Members[i];
            if (!_taken.Contains(name)) throw Fault(value, "unknown field (fields here: " + string.Join(", ", _taken) + ")");
        }
    }

    private string Child(string name) => _node.Path == BoardJsonReader.FileField ? name : _node.Path + "." + name;

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
