namespace Babus.Desktop.Drawing;

/// <summary>A piece of a label's text in one style, kept as zero-terminated UTF-8 ready for raylib.</summary>
public sealed class TextRun
{
    internal TextRun(string text, bool superscript)
    {
        Text = text;
        Superscript = superscript;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        Utf8 = new sbyte[bytes.Length + 1];
        Buffer.BlockCopy(bytes, 0, Utf8, 0, bytes.Length);
    }

    /// <summary>The run's characters, markup removed.</summary>
    public string Text { get; }

    /// <summary>Raised and smaller, as in "36.6°C" written with a superscript o.</summary>
    public bool Superscript { get; }

    /// <summary>The text as zero-terminated UTF-8.</summary>
    public sbyte[] Utf8 { get; }
}
