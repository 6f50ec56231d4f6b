using Babus.Platform;
using Babus.Platform.Input;
using Utils;

namespace Babus.Game.Path;

/// <summary>Logs drags that start on an obstacle, one line per event, told apart by the handler's name.</summary>
public sealed class ObstacleTouch : Component
{
    /// <inheritdoc />
    protected override void OnDragStart(PointerEvent e) => Helpers.Log(" " + nameof(OnDragStart));

    /// <inheritdoc />
    protected override void OnDrag(PointerEvent e) => Helpers.Log(" " + nameof(OnDrag));

    /// <inheritdoc />
    protected override void OnDragEnd(PointerEvent e) => Helpers.Log(" " + nameof(OnDragEnd));
}
