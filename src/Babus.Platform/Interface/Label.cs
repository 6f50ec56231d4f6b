namespace Babus.Platform.Interface;

/// <summary>A rich-text label; its text may carry superscript markup such as "&lt;sup&gt;o&lt;/sup&gt;C".</summary>
public sealed class Label : Component
{
    /// <summary>The label's text, markup included.</summary>
    public string Text { get; set; } = "";
}
