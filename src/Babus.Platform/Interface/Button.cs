using Babus.Platform.Input;

namespace Babus.Platform.Interface;

/// <summary>A control that calls its <see cref="Clicked"/> listeners on a click (press and release on it).</summary>
public sealed class Button : InterfaceElement
{
    /// <summary>Listeners called on each click while the button is interactable.</summary>
    public InterfaceEvent Clicked { get; } = new();

    /// <summary>A button that is not interactable still takes the pointer but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <inheritdoc />
    protected override void OnClick(PointerEvent e)
    {
        if (Interactable) Clicked.Invoke();
    }
}
