namespace Babus.Platform.Rendering;

/// <summary>
/// Something the desktop draws in the world: renderers are drawn by <see cref="SortingOrder"/> (lower first,
/// then in the order they were enabled), while enabled, <see cref="Visible"/> and on an active object.
/// </summary>
public abstract class Renderer : Component
{
    internal int Sequence;

    // Where the rendering system keeps it while enabled.
    internal DrawBucket? Bucket;
    internal int BucketId;

    private int _sortingOrder;

    /// <summary>Drawing order: higher orders are drawn over lower ones.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value == _sortingOrder) return;
            _sortingOrder = value;
            // Set before the renderer is on an object, or while off the board, it is sorted when it is enabled.
            GameObject?.World?.Rendering.OrderChanged(this);
        }
    }

    /// <summary>Shown or not, without switching the component off.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer should be drawn this frame.</summary>
    public bool IsShown => Visible && IsActiveAndEnabled;
}
