namespace Babus.Platform.Interface;

/// <summary>Where a label's line sits across its rectangle; it is always centred top to bottom.</summary>
public enum TextAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>In the middle.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
