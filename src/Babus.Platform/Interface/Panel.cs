namespace Babus.Platform.Interface;

/// <summary>A rectangle filled with its <see cref="InterfaceElement.Color"/>.</summary>
public sealed class Panel : InterfaceElement
{
    /// <summary>
    /// The radius of its corners in reference pixels, or null for the skin's own rounding. Small squared shapes (a
    /// building on a map) would turn into pills under the skin's; a panel given its own is drawn flat, without the
    /// skin's shadow and rim.
    /// </summary>
    public float? CornerRadius { get; set; }
}
