using Babus.Platform;
using Babus.Platform.Input;
using Babus.Platform.Interface;

namespace Babus.Game.Screens;

/// <summary>Hides its object as soon as the pointer is held down outside the object's rectangle on the screen.</summary>
public sealed class DisableOnClickedOutside : Component
{
    private RectTransform? rect;

    /// <inheritdoc />
    protected override void OnFirstFrame() => rect = GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (ClickedOutside()) GameObject.SetActive(false);
    }

    // The rectangle is read as it stands now, so a panel that moved is tested where it is.
    private bool ClickedOutside() => Pointer.IsPrimaryHeld && rect != null && !rect.Contains(Pointer.Position);
}
