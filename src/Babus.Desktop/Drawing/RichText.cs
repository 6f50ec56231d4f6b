namespace Babus.Desktop.Drawing;

/// <summary>
/// A label's text split into runs by its markup: <c>&lt;sup&gt;…&lt;/sup&gt;</c> raises a run; other text is
/// kept as written. Parsed once per text, so drawing the same label again costs nothing.
/// </summary>
public sealed class RichText
{
    private const string Open = "<sup>", Close = "</sup>";

    private RichText(string source, TextRun[] runs)
    {
        Source = source;
        Runs = runs;
    }

    /// <summary>The text with markup, as the label holds it.</summary>
    public string Source { get; }

    /// <summary>The runs in reading order.</summary>
    public TextRun[] Runs { get; }

    /// <summary>Splits <paramref name="source"/> into runs.</summary>
    public static RichText Parse(string source)
    {
        var runs = new List<TextRun>();
        int pos = 0;
        bool sup = false;
        while (pos < source.Length)
        {
            string tag = sup ? Close : Open;
            int at = source.IndexOf(tag, pos, StringComparison.OrdinalIgnoreCase);
            int end = at < 0 ? source.Length : at;
            if (end > pos) runs.Add(new TextRun(source.Substring(pos, end - pos), sup));
            if (at < 0) break;
            pos = at + tag.Length;
            sup = !sup;
        }
        return new RichText(source, runs.ToArray());
    }
}
