using Babus.Platform.Input;

namespace Babus.Platform.Interface;

/// <summary>An on/off switch: a click flips it, and a change of value notifies the listeners with the new value.</summary>
public sealed class Toggle : InterfaceElement
{
    private bool _isOn;

    /// <summary>Listeners called with the new value whenever <see cref="IsOn"/> changes (not when set to the same value).</summary>
    public InterfaceEvent<bool> ValueChanged { get; } = new();

    /// <summary>A toggle that is not interactable still takes the pointer but ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The state; setting a different value notifies <see cref="ValueChanged"/>, the same value does nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without notifying (for showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    /// <inheritdoc />
    protected override void OnClick(PointerEvent e)
    {
        if (Interactable) IsOn = !_isOn;
    }
}
