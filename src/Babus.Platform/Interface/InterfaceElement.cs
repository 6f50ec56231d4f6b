using Babus.Platform.Rendering;

namespace Babus.Platform.Interface;

/// <summary>
/// Something drawn on an interface rectangle (the <see cref="RectTransform"/> on the same object). Elements that
/// are pointer targets take pointer events before the board does and hide the board behind them.
/// </summary>
public abstract class InterfaceElement : Component
{
    /// <summary>Whether the pointer hits this element (and stops here) instead of passing through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's colour (a panel's fill, a label's text, a control's face).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The rectangle on the same object, or null if it has none (then it is neither drawn nor hit).</summary>
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();
}
