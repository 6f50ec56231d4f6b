/*
 * Provides components that leave evidence of which pointer moments reached them, for tests to
 * compare afterwards. All but MomentCounter append to a Journal list that a test can replace with
 * its own, so entries from several components line up in order of delivery. Events are routed by
 * the moments a type overrides, so adding an override to one of these classes changes where events
 * go as well as what is recorded.
 */
using Babus.Platform.Input;

namespace Babus.Platform.Tests.Input;

/// <summary>Writes every pointer event its object handles into a shared journal as "name:event".</summary>
public sealed class PointerRecorder : Component
{
    /// <summary>
    /// Begins as a list of its own; a test assigns a common list before sending input, which is
    /// what makes the order between objects visible.
    /// </summary>
    public List<string> Journal = new();

    private void Note(string what) => Journal.Add(Name + ":" + what);

    protected override void OnPress(PointerEvent e) => Note("press");
    protected override void OnRelease(PointerEvent e) => Note("release");
    protected override void OnClick(PointerEvent e) => Note("click");
    protected override void OnDragStart(PointerEvent e) => Note("dragstart");
    protected override void OnDrag(PointerEvent e) => Note("drag");
    protected override void OnDragEnd(PointerEvent e) => Note("dragend");
}

/// <summary>Handles press only, so other events look further up.</summary>
public sealed class PressOnly : Component
{
    public List<string> Journal = new();

    /// <summary>
    /// Owning the press keeps release and drag from a parent that handles them, though the parent
    /// still gets the click.
    /// </summary>
    protected override void OnPress(PointerEvent e) => Journal.Add(Name + ":press");
}

/// <summary>Handles the drag events only.</summary>
public sealed class DragOnly : Component
{
    public List<string> Journal = new();

    protected override void OnDragStart(PointerEvent e) => Journal.Add(Name + ":dragstart");
    protected override void OnDrag(PointerEvent e) => Journal.Add(Name + ":drag");
    protected override void OnDragEnd(PointerEvent e) => Journal.Add(Name + ":dragend");
}

/// <summary>Handles release only.</summary>
public sealed class ReleaseOnly : Component
{
    public List<string> Journal = new();

    /// <summary>
    /// Written without the object's name, and the expected journals rely on that bare word.
    /// </summary>
    protected override void OnRelease(PointerEvent e) => Journal.Add("release");
}

/// <summary>Handles click only.</summary>
public sealed class ClickOnly : Component
{
    public List<string> Journal = new();

    protected override void OnClick(PointerEvent e) => Journal.Add("click");
}

/// <summary>Handles drag start only.</summary>
public sealed class DragStartOnly : Component
{
    public List<string> Journal = new();

    protected override void OnDragStart(PointerEvent e) => Journal.Add("dragstart");
}

/// <summary>Handles drag moves only.</summary>
public sealed class DragMoveOnly : Component
{
    public List<string> Journal = new();

    protected override void OnDrag(PointerEvent e) => Journal.Add("drag");
}

/// <summary>Handles drag end only.</summary>
public sealed class DragEndOnly : Component
{
    public List<string> Journal = new();

    protected override void OnDragEnd(PointerEvent e) => Journal.Add("dragend");
}

/// <summary>Counts every pointer moment it handles, allocating nothing.</summary>
public sealed class MomentCounter : Component
{
    /// <summary>
    /// A press, release and click on one object add 3. Raising a number builds no strings, so an
    /// allocation test measures the routing alone.
    /// </summary>
    public int Count;

    protected override void OnPress(PointerEvent e) => Count++;
    protected override void OnRelease(PointerEvent e) => Count++;
    protected override void OnClick(PointerEvent e) => Count++;
    protected override void OnDragStart(PointerEvent e) => Count++;
    protected override void OnDrag(PointerEvent e) => Count++;
    protected override void OnDragEnd(PointerEvent e) => Count++;
}
