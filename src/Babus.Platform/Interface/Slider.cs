using Babus.Platform.Input;

namespace Babus.Platform.Interface;

/// <summary>
/// A horizontal slider with a value from 0 to 1. Its handle is a round knob as tall as the rectangle whose centre
/// runs from half a knob inside the left end (0) to half a knob inside the right end (1), so the whole handle
/// always lies on the rectangle and a press anywhere on it hits the slider. Pressing moves the value to the
/// pointer at once; dragging from it follows the pointer, held at the ends when it goes past them. A change of
/// value notifies the listeners with the new value.
/// </summary>
public sealed class Slider : InterfaceElement
{
    private float _value;

    /// <summary>Listeners called with the new value whenever <see cref="Value"/> changes (not when set to the same value).</summary>
    public InterfaceEvent<float> ValueChanged { get; } = new();

    /// <summary>A slider that is not interactable still takes the pointer but ignores it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True from a press on the slider until its release: the drawer shows the handle held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The value in [0, 1]; values outside are clamped and a non-number counts as 0. A change notifies <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            value = Clamp(value);
            if (_value == value) return;
            _value = value;
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value (clamped) without notifying (for showing a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    /// <summary>How far inside each end of a <paramref name="width"/> × <paramref name="height"/> rectangle the handle's centre stops: half the knob.</summary>
    public static float HandleInset(float width, float height) => MathF.Max(0f, MathF.Min(height, width * 0.5f) * 0.5f);

    /// <summary>The value the pointer at <paramref name="screenX"/> (viewport pixels) stands for, or the current one without a rectangle.</summary>
    public float ValueAt(float screenX)
    {
        var rect = RectTransform?.ScreenRect;
        if (rect == null) return _value;
        var r = rect.Value;
        float inset = HandleInset(r.Width, r.Height), span = r.Width - 2f * inset;
        if (span <= 0f) return _value;
        return Clamp((screenX - r.X - inset) / span);
    }

    /// <inheritdoc />
    protected override void OnPress(PointerEvent e)
    {
        if (!Interactable) return;
        IsHeld = true;
        Value = ValueAt(e.Position.X);
    }

    /// <inheritdoc />
    protected override void OnDragStart(PointerEvent e) => Follow(e);

    /// <inheritdoc />
    protected override void OnDrag(PointerEvent e) => Follow(e);

    /// <inheritdoc />
    protected override void OnRelease(PointerEvent e) => IsHeld = false;

    /// <inheritdoc />
    protected override void OnDisable() => IsHeld = false;

    private void Follow(PointerEvent e)
    {
        if (Interactable && IsHeld) Value = ValueAt(e.Position.X);
    }

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
