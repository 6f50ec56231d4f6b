/*
 * Checks how pointer input on a 1280 × 720 screen finds its target and becomes press, release,
 * click and drag events. A typical test builds a small scene with BoardThing for colliders in
 * world units and Panel for interface elements in canvas pixels, then drives the host with
 * presses, moves and releases. Recorders in the scene write to the shared _journal, whose exact
 * content and order is the result. Other tests call HitTest directly, poll Pointer, or listen to
 * buttons and toggles instead.
 */
using System.Numerics;
using Babus.Platform.Input;
using Babus.Platform.Interface;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;
using Babus.Platform.Tests.Support;
using Babus.Platform.Timing;
using Babus.Platform.Logging;

namespace Babus.Platform.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the journal starts empty
    /// and holds one case's events only.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Adds a square collider with sides of size world units, so the default covers 72 pixels, 36
    /// to each side of its centre. With handles false the object can still be hit but writes
    /// nothing, which is how a test shows that a hit alone takes the press.
    /// </summary>
    private GameObject BoardThing(SceneBuilder s, string name, Vector2 at, float size = 1f, bool handles = true)
    {
        var o = s.Add(name);
        o.LocalPosition = new Vector3(at, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(size, size);
        if (handles) o.AddComponent<PointerRecorder>().Journal = _journal;
        return o;
    }

    /// <summary>
    /// Sets the world position rather than the local one, so canvasCenter means canvas pixels even
    /// under a parent. The Panel component is what makes the rectangle a target; a RectTransform
    /// alone is not hit. A null parent adds the object straight to the scene.
    /// </summary>
    private static GameObject Panel(GameObject parentOrNull, SceneBuilder s, string name, Vector2 canvasCenter, Vector2 size)
    {
        var o = parentOrNull == null ? s.Add(name) : parentOrNull.CreateChild(name);
        o.Position = new Vector3(canvasCenter, 0f);
        o.AddComponent<RectTransform>().Size = size;
        o.AddComponent<Panel>();
        return o;
    }

    // At 1280 × 720, world (0, 0) is screen (640, 360) and one world unit is 72 pixels.
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void PressDragAndReleaseStayWithThePressedObjectAfterThePointerLeavesIt()
    {
        // The babu covers screen x 604 to 676 and the home, centred at 640 + 4 × 72 = 928, covers
        // 892 to 964. The move by 100 pixels has therefore already left the babu, and the move by
        // 288 ends at the home's centre.
        var host = TestWorld.Start(s =>
        {
            BoardThing(s, "babu", Vector2.Zero);
            BoardThing(s, "home", new Vector2(4, 0));
        });
        host.Press(Centre);
        host.MoveTo(Centre + new Vector2(3, 0));   // within the threshold: nothing
        host.MoveTo(Centre + new Vector2(100, 0)); // past it: drag starts
        host.MoveTo(Centre + new Vector2(288, 0)); // over the home
        host.MoveTo(Centre + new Vector2(288, 0)); // no movement: no drag event
        host.Release();

        // The move that passes the threshold gives both a dragstart and a drag, and the next one a
        // second drag. Release comes before dragend. No click appears, because the release was
        // over the home, and the home itself receives nothing.
        Assert.Equal(new[]
        {
            "babu:press", "babu:dragstart", "babu:drag", "babu:drag", "babu:release", "babu:dragend",
        }, _journal);
    }

    [Theory]
    [InlineData(5f, 0f, false)]    // exactly the threshold
    [InlineData(3f, 4f, false)]    // exactly the threshold, diagonally
    [InlineData(5.01f, 0f, true)]  // just past it
    [InlineData(0f, -5.01f, true)]
    public void ADragStartsOnlyOncePastTheThreshold(float dx, float dy, bool drags)
    {
        var host = TestWorld.Start(s => BoardThing(s, "babu", Vector2.Zero));
        // The distance is measured in a straight line from the press: (3, 4) gives the square root
        // of 9 + 16, exactly 5, which is not enough. A check of each axis alone would not tell
        // that case from a shorter move.
        host.Press(Centre);
        host.MoveTo(Centre + new Vector2(dx, dy));
        Assert.Equal(drags, _journal.Contains("babu:dragstart"));
        host.Release();
        // A dragend is expected exactly when there was a dragstart, so a press that stayed within
        // the threshold ends without one.
        Assert.Equal(drags, _journal.Contains("babu:dragend"));
    }

    [Theory]
    [InlineData(0f, 0f, true)]   // same spot
    [InlineData(0.3f, 0.3f, true)] // elsewhere on the same object
    [InlineData(4f, 0f, false)]  // on another object
    [InlineData(0f, 3f, false)]  // on nothing
    public void ClickNeedsPressAndReleaseOnTheSameObject(float releaseX, float releaseY, bool clicks)
    {
        var host = TestWorld.Start(s =>
        {
            BoardThing(s, "babu", Vector2.Zero);
            BoardThing(s, "home", new Vector2(4, 0));
        });
        // The babu reaches 0.5 units from its centre, so (0.3, 0.3) is still on it. That point is
        // about 22 pixels away on each axis, beyond the drag threshold, and the click is expected
        // all the same.
        host.PressAtWorld(Vector2.Zero);
        host.ReleaseAtWorld(new Vector2(releaseX, releaseY));
        Assert.Equal(clicks, _journal.Contains("babu:click"));
        Assert.DoesNotContain("home:click", _journal);
        // The release belongs to the pressed object in all four cases, even when the pointer is
        // over the home or over nothing.
        Assert.Contains("babu:release", _journal);
    }

    // Each scene puts the collider that is hit at world (0, 0). "click" presses and releases there; "drag" presses
    // there, moves two units right (off everything) and releases.
    private void BuildRoutingScene(SceneBuilder s, string scene)
    {
        switch (scene)
        {
            // The leaf has a collider but no handler, so the events must climb from the object hit
            // to its parent.
            case "leaf under a full handler":
            {
                var root = s.Add("root");
                root.AddComponent<PointerRecorder>().Journal = _journal;
                root.CreateChild("leaf").AddComponent<BoxCollider>();
                break;
            }
            // The nearest press handler above the leaf is the middle, which handles neither
            // release nor drag. The click is looked up separately and so reaches the root.
            case "press handler between leaf and full handler":
            {
                var root = s.Add("root");
                root.AddComponent<PointerRecorder>().Journal = _journal;
                var middle = root.CreateChild("middle");
                middle.AddComponent<PressOnly>().Journal = _journal;
                middle.CreateChild("leaf").AddComponent<BoxCollider>();
                break;
            }
            // The leaf is hit but does not handle press, so the root becomes the pressed object.
            // Drag events then look from the root, not from the leaf, and the leaf's DragOnly
            // stays silent.
            case "drag handler under press handler":
            {
                var root = s.Add("root");
                root.AddComponent<PressOnly>().Journal = _journal;
                var leaf = root.CreateChild("leaf");
                leaf.AddComponent<BoxCollider>();
                leaf.AddComponent<DragOnly>().Journal = _journal;
                break;
            }
            // With no press handler on the leaf or its parent, the drag goes to the drag handler
            // found from the leaf.
            case "drag handler alone":
            {
                var leaf = s.Add("root").CreateChild("leaf");
                leaf.AddComponent<BoxCollider>();
                leaf.AddComponent<DragOnly>().Journal = _journal;
                break;
            }
            // Both cases share one layout and differ only in the cover's layer, so a different
            // result can come only from the layer.
            case "cover without handler over babu":
            case "ignored cover over babu":
            {
                BoardThing(s, "babu", Vector2.Zero);
                var cover = BoardThing(s, "cover", Vector2.Zero, handles: false);
                cover.LocalPosition = new Vector3(0, 0, -1); // nearer the viewer
                if (scene == "ignored cover over babu") cover.Layer = Layer.IgnoreRaycast;
                break;
            }
            // The panel covers x 590 to 690 and so hides the whole babu, which spans 604 to 676.
            case "panel without handler over babu":
                BoardThing(s, "babu", Vector2.Zero);
                Panel(null!, s, "panel", Centre, new Vector2(100, 100));
                break;
            default:
                // A misspelt scene name must fail here; otherwise it would build an empty scene
                // and wrongly satisfy the cases that expect no events.
                throw new ArgumentException(scene);
        }
    }

    [Theory]
    [InlineData("leaf under a full handler", "click", "root:press root:release root:click")]
    [InlineData("leaf under a full handler", "drag", "root:press root:dragstart root:drag root:release root:dragend")]
    // The press is the middle's, so release and drag stay with it; the root still gets the click it handles.
    [InlineData("press handler between leaf and full handler", "click", "middle:press root:click")]
    [InlineData("press handler between leaf and full handler", "drag", "middle:press")]
    [InlineData("drag handler under press handler", "drag", "root:press")]
    [InlineData("drag handler alone", "drag", "leaf:dragstart leaf:drag leaf:dragend")]
    // The topmost hit takes the press even with nothing to handle it: nothing below gets it.
    [InlineData("cover without handler over babu", "click", "")]
    [InlineData("cover without handler over babu", "drag", "")]
    [InlineData("panel without handler over babu", "click", "")]
    [InlineData("ignored cover over babu", "click", "babu:press babu:release babu:click")]
    public void OneObjectTakesEachPress(string scene, string gesture, string expected)
    {
        var host = TestWorld.Start(s => BuildRoutingScene(s, scene));
        if (gesture == "drag")
        {
            host.PressAtWorld(Vector2.Zero);
            // Two units are 144 pixels, well past the threshold. Releasing at the same point adds
            // no further movement, so the expected text has a single drag.
            host.MoveToWorld(new Vector2(2f, 0f));
            host.ReleaseAtWorld(new Vector2(2f, 0f));
        }
        else
        {
            host.ClickAtWorld(Vector2.Zero);
        }
        // An empty journal joins to an empty string, which is how a case states that nobody
        // received anything.
        Assert.Equal(expected, string.Join(" ", _journal));
    }

    [Fact]
    public void AnInterfaceElementBlocksTheBoardBehindIt()
    {
        var host = TestWorld.Start(s =>
        {
            // At four units the babu spans x 496 to 784 and sticks out on both sides of the
            // panel's 590 to 690. The second click at x 740 proves that the babu is reachable, so
            // the first, empty result is due to the panel.
            BoardThing(s, "babu", Vector2.Zero, size: 4f);
            Panel(null!, s, "panel", new Vector2(640, 360), new Vector2(100, 100)); // no handler of its own
        });
        host.Click(Centre);
        Assert.Empty(_journal);

        host.Click(Centre + new Vector2(100, 0)); // beside the panel, still on the babu
        Assert.Equal(new[] { "babu:press", "babu:release", "babu:click" }, _journal);
    }

    [Fact]
    public void TopmostFirst()
    {
        GameObject back = null!, front = null!, cover = null!;
        var host = TestWorld.Start(s =>
        {
            // The canvas fills the screen and is itself a target, so a point that misses its
            // children still returns the canvas rather than null.
            var canvas = Panel(null!, s, "canvas", new Vector2(640, 360), new Vector2(1280, 720));
            back = Panel(canvas, s, "back", new Vector2(200, 200), new Vector2(100, 100));
            front = Panel(canvas, s, "front", new Vector2(220, 200), new Vector2(100, 100));
            front.CreateChild("badge").AddComponent<RectTransform>().Size = new Vector2(10, 10); // no element: not a target
            cover = Panel(canvas, s, "cover", new Vector2(900, 200), new Vector2(50, 50));
            cover.SetActive(false);
        });
        var pointer = host.World.Pointer;
        // Back covers x 150 to 250 and front 170 to 270. Both contain x 220, where the later
        // sibling wins, while x 160 lies on back alone.
        Assert.Same(front, pointer.HitTest(new Vector2(220, 200)));      // later sibling on top, child rect without element ignored
        Assert.Same(back, pointer.HitTest(new Vector2(160, 200)));
        Assert.Equal("canvas", pointer.HitTest(new Vector2(900, 200))!.Name); // inactive elements are not hit
    }

    [Fact]
    public void BoardColliders_NearerZThenLaterEnabledOnTop_IgnoreRaycastPassedThrough()
    {
        // The order of creation matters, since at equal z the collider enabled later is on top.
        // The home spans x -2 to 2 and lies under all the others, so it is what a hit returns
        // wherever they are passed over.
        GameObject home = null!, babu = null!, virus = null!, mask = null!;
        var host = TestWorld.Start(s =>
        {
            home = BoardThing(s, "home", Vector2.Zero, size: 4f, handles: false);
            babu = BoardThing(s, "babu", Vector2.Zero, handles: false);
            virus = BoardThing(s, "virus", new Vector2(1.5f, 0), handles: false);
            virus.Layer = Layer.IgnoreRaycast;
            mask = BoardThing(s, "mask", new Vector2(-1.5f, 0), handles: false);
        });
        // No frame is stepped between moving the home and the hit test, so HitTest has to work
        // from current positions.
        home.LocalPosition = new Vector3(0, 0, -1); // nearer the viewer than everything at z = 0
        var pointer = host.World.Pointer;
        Assert.Same(home, pointer.HitTest(Centre));
        home.LocalPosition = Vector3.Zero;
        Assert.Same(babu, pointer.HitTest(Centre));
        // The virus is centred here and was added after the home, yet its layer lets the hit
        // through to the home. The mask, on the other side with an ordinary layer, is hit.
        Assert.Same(home, pointer.HitTest(Centre + new Vector2(1.5f * 72, 0)));
        Assert.Same(mask, pointer.HitTest(Centre - new Vector2(1.5f * 72, 0)));
    }

    [Fact]
    public void PollingFollowsTheFeed()
    {
        var host = TestWorld.Start();
        host.Press(new Vector2(10, 20));
        Assert.True(Pointer.IsPrimaryHeld);
        Assert.True(Pointer.PressedThisFrame);
        Assert.Equal(new Vector2(10, 20), Pointer.Position);
        // PressedThisFrame is true only for the frame of the press, while IsPrimaryHeld lasts
        // until the release. The move brings a new frame and so separates the two.
        host.MoveTo(new Vector2(30, 40));
        Assert.True(Pointer.IsPrimaryHeld);
        Assert.False(Pointer.PressedThisFrame);
        Assert.Equal(new Vector2(30, 40), Pointer.Position);
        host.Release();
        Assert.False(Pointer.IsPrimaryHeld);
        Assert.True(Pointer.ReleasedThisFrame);
    }

    [Fact]
    public void ButtonsAndTogglesAnswerClicksWhilePaused()
    {
        Button button = null!;
        Toggle toggle = null!;
        var host = TestWorld.Start(s =>
        {
            var b = Panel(null!, s, "button", new Vector2(100, 100), new Vector2(80, 40));
            button = b.AddComponent<Button>();
            var label = b.CreateChild("caption");
            label.AddComponent<RectTransform>().Size = new Vector2(80, 40);
            label.AddComponent<Label>().Text = "Play"; // lets the pointer through to the button
            var t = Panel(null!, s, "toggle", new Vector2(300, 100), new Vector2(40, 40));
            toggle = t.AddComponent<Toggle>();
        });
        int clicks = 0;
        var values = new List<bool>();
        button.Clicked.AddListener(() => clicks++);
        toggle.ValueChanged.AddListener(values.Add);
        // Scaled time stands still from here on, so the clicks below count only if input does not
        // depend on it.
        Time.TimeScale = 0f;

        host.Click(new Vector2(100, 100));
        host.Click(new Vector2(300, 100));
        host.Click(new Vector2(300, 100));
        // The last click lands on the same spot as the first, but a button that is not
        // interactable must not notify, so the count stays at 1.
        button.Interactable = false;
        host.Click(new Vector2(100, 100));

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { true, false }, values);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheFrameGoesOn()
    {
        // Builds its own program with a single scene, whose button listener throws when clicked.
        var program = new ProgramDefinition(new[]
        {
            new SceneDefinition("Menu", s =>
            {
                var b = Panel(null!, s, "button", new Vector2(100, 100), new Vector2(80, 40));
                b.AddComponent<Button>().Clicked.AddListener(() => throw new InvalidOperationException("bad listener"));
            }),
        });
        var host = new Host(program);
        host.Click(new Vector2(100, 100));
        // Reaching this line already shows that the exception did not escape from Click. The
        // search accepts other entries in the log beside the expected one.
        Assert.Contains(DebugLog.Entries, e => e.Message.Contains("bad listener"));
    }

    // Each moment reaches exactly the components whose type handles that one moment, whichever else they skip.
    [Fact]
    public void EachMomentGoesOnlyToTheComponentsThatHandleIt()
    {
        var host = TestWorld.Start(s =>
        {
            var o = BoardThing(s, "babu", Vector2.Zero, handles: false);
            o.AddComponent<PressOnly>().Journal = _journal;
            o.AddComponent<ReleaseOnly>().Journal = _journal;
            o.AddComponent<ClickOnly>().Journal = _journal;
            o.AddComponent<DragStartOnly>().Journal = _journal;
            o.AddComponent<DragMoveOnly>().Journal = _journal;
            o.AddComponent<DragEndOnly>().Journal = _journal;
        });
        host.Press(Centre);
        // Twenty pixels pass the threshold but stay on the babu, which reaches 36 from its centre.
        // Moving back gives the second drag, and a release over the same object still clicks after
        // a drag.
        host.MoveTo(Centre + new Vector2(20, 0));
        host.MoveTo(Centre);
        host.Release(Centre);

        // Only PressOnly writes the object's name. With one component for each moment, a missing
        // or repeated word points to the moment that was routed wrongly.
        Assert.Equal(new[] { "babu:press", "dragstart", "drag", "drag", "release", "click", "dragend" }, _journal);
    }
}
