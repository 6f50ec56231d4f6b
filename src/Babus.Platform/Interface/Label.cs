namespace Babus.Platform.Interface;

/// <summary>A rich-text label; its text may carry superscript markup such as "&lt;sup&gt;o&lt;/sup&gt;C".</summary>
/// <remarks>
/// The text is split into <see cref="Runs"/> only when it changes, so setting the same text every frame costs
/// nothing. Labels let the pointer through unless <see cref="InterfaceElement.RaycastTarget"/> is set, so a
/// caption never hides the control or board beneath it.
/// </remarks>
public sealed class Label : InterfaceElement
{
    private readonly List<TextRun> _runs = new();
    private string _text = "";
    private string _plainText = "";

    /// <summary>Creates a label that the pointer passes through.</summary>
    public Label() => RaycastTarget = false;

    /// <summary>The label's text, markup included.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            RichText.Parse(value, _runs);
            _plainText = _runs.Count == 1 ? _runs[0].Text : Join(_runs);
        }
    }

    /// <summary>The text split into plain and superscript runs, markup removed.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The text without markup.</summary>
    public string PlainText => _plainText;

    /// <summary>Font size in canvas reference pixels (scaled with the canvas); superscripts are drawn smaller.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the line sits across the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    private static string Join(List<TextRun> runs)
    {
        int length = 0;
        for (int i = 0; i < runs.Count; i++) length += runs[i].Text.Length;
        return string.Create(length, runs, static (span, list) =>
        {
            int at = 0;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].Text.AsSpan().CopyTo(span.Slice(at));
                at += list[i].Text.Length;
            }
        });
    }
}
