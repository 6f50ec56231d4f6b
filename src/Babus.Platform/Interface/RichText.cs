namespace Babus.Platform.Interface;

/// <summary>
/// Splits text with superscript markup ("&lt;sup&gt;o&lt;/sup&gt;C") into runs. Tags match without regard to
/// case and do not nest; an unclosed tag raises the rest of the text; any other markup stays as plain text.
/// </summary>
internal static class RichText
{
    private const string Open = "<sup>";
    private const string Close = "</sup>";

    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        bool raised = false;
        int start = 0, i = 0;
        while (i < text.Length)
        {
            string? tag = null;
            if (text[i] == '<')
            {
                if (!raised && Matches(text, i, Open)) tag = Open;
                else if (raised && Matches(text, i, Close)) tag = Close;
            }
            if (tag == null) { i++; continue; }
            if (i > start) runs.Add(new TextRun(text.Substring(start, i - start), raised));
            raised = tag == Open;
            i += tag.Length;
            start = i;
        }
        if (text.Length > start) runs.Add(new TextRun(text.Substring(start), raised));
    }

    private static bool Matches(string text, int at, string tag)
        => at + tag.Length <= text.Length
           && string.Compare(text, at, tag, 0, tag.Length, StringComparison.OrdinalIgnoreCase) == 0;
}
