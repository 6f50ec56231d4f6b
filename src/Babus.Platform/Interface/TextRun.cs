namespace Babus.Platform.Interface;

/// <summary>A stretch of a label's text drawn one way: plain, or raised and smaller as a superscript.</summary>
public readonly record struct TextRun(string Text, bool Superscript);
