using System.Numerics;
using Babus.Platform.Input;
using Babus.Platform.Interface;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Input;

/// <summary>Pointer input quicker than a frame: everything queued between two frames arrives, in order, once.</summary>
public class QueuedPointerTests
{
    // At 1280 × 720, world (0, 0) is screen (640, 360) and one world unit is 72 pixels.
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 ButtonAt = new(100, 100);

    private readonly List<string> _journal = new();
    private int _clicks;

    // A babu at the centre, a home four units right, a button at the bottom left; the board's two write down what
    // they get unless <paramref name="quiet"/>.
    private Host Board(bool quiet = false) => TestWorld.Start(s =>
    {
        Thing(s, "babu", Vector2.Zero, quiet);
        Thing(s, "home", new Vector2(4, 0), quiet);
        var b = s.Add("button");
        b.Position = new Vector3(ButtonAt, 0f);
        b.AddComponent<RectTransform>().Size = new Vector2(80, 40);
        b.AddComponent<Panel>();
        b.AddComponent<Button>().Clicked.AddListener(() => _clicks++);
    });

    private void Thing(SceneBuilder s, string name, Vector2 at, bool quiet)
    {
        var o = s.Add(name);
        o.LocalPosition = new Vector3(at, 0f);
        o.AddComponent<BoxCollider>().Size = Vector2.One;
        if (quiet) o.AddComponent<MomentCounter>();
        else o.AddComponent<PointerRecorder>().Journal = _journal;
    }

    // One frame stepped, and what it delivered with the polled state after it.
    private string Frame(Host host)
    {
        _journal.Clear();
        host.Step(1f / 60f);
        var p = host.World.Pointer;
        return (_journal.Count > 0 ? string.Join(" ", _journal) + " " : "") + "|" + (p.PressedThisFrame ? " pressed" : "") + (p.ReleasedThisFrame ? " released" : "")
               + (p.IsPrimaryHeld ? " held" : "");
    }

    [Theory]
    // A tap: the press is held for its frame, so whatever polls in between sees it; release and click follow.
    [InlineData("tap", "babu:press | pressed held", "babu:release babu:click | released", "|")]
    // Out of the babu and over the home within one frame: the drag starts with the press and ends with the release.
    [InlineData("drag", "babu:press babu:dragstart babu:drag babu:drag | pressed held", "babu:release babu:dragend | released", "|")]
    // Two taps: each press gets its own frame, nothing is merged or dropped.
    [InlineData("double tap", "babu:press | pressed held", "babu:release babu:click babu:press | pressed released held", "babu:release babu:click | released")]
    // A release and a new press: both in the one frame, the babu left held for the new press.
    [InlineData("release and press again", "babu:release babu:click babu:press | pressed released held", "| held", "| held")]
    public void InputQueuedBetweenTwoFramesArrivesInOrder(string gesture, string first, string second, string third)
    {
        var host = Board();
        var babu = Centre;
        switch (gesture)
        {
            case "tap":
                host.QueuePress(babu);
                host.QueueRelease(babu);
                break;
            case "drag":
                host.QueuePress(babu);
                host.QueueMove(babu + new Vector2(100, 0));
                host.QueueMove(babu + new Vector2(288, 0));
                host.QueueRelease(babu + new Vector2(288, 0));
                break;
            case "double tap":
                for (int i = 0; i < 2; i++)
                {
                    host.QueuePress(babu);
                    host.QueueRelease(babu);
                }
                break;
            case "release and press again":
                host.Press(babu);
                host.QueueRelease(babu);
                host.QueuePress(babu);
                break;
        }
        Assert.Equal(new[] { first, second, third }, new[] { Frame(host), Frame(host), Frame(host) });
        Assert.Equal(new Vector2(gesture == "drag" ? 928 : 640, 360), host.World.Pointer.Position);
    }

    [Fact]
    public void ATapOnAButtonClicksItOnceAndTheSampledFeedAddsNothingAfterIt()
    {
        var host = Board();
        host.Tap(ButtonAt);
        Assert.Equal(1, _clicks);
        Assert.Equal(0, host.World.Pointer.QueuedCount);

        // The desktop keeps feeding the state it ends in: neither repeats the tap.
        host.Release(ButtonAt);
        host.MoveTo(ButtonAt);
        host.World.Pointer.SetState(ButtonAt, false);
        host.Step(1f / 60f);
        Assert.Equal(1, _clicks);

        // Queued presses and releases that change nothing are only moves.
        host.QueueRelease(ButtonAt);
        host.Press(ButtonAt);
        host.QueuePress(ButtonAt + new Vector2(10, 0));
        host.Release();
        Assert.Equal(2, _clicks);
        Assert.Empty(_journal);
    }

    [Fact]
    public void InputQueuedByAHandlerWaitsForTheNextFrame()
    {
        Host host = null!;
        int presses = 0;
        host = TestWorld.Start(s =>
        {
            var b = s.Add("button");
            b.Position = new Vector3(ButtonAt, 0f);
            b.AddComponent<RectTransform>().Size = new Vector2(80, 40);
            b.AddComponent<Panel>();
            b.AddComponent<Button>().Clicked.AddListener(() =>
            {
                // A click that taps again: each tap is one more frame, never one within the same frame.
                if (++presses < 3)
                {
                    host.QueuePress(ButtonAt);
                    host.QueueRelease(ButtonAt);
                }
            });
        });
        host.QueuePress(ButtonAt);
        host.QueueRelease(ButtonAt);
        var clicksAfterEachFrame = new int[8];
        for (int i = 0; i < clicksAfterEachFrame.Length; i++)
        {
            host.Step(1f / 60f);
            clicksAfterEachFrame[i] = presses;
        }
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 3 }, clicksAfterEachFrame);
        Assert.Equal(0, host.World.Pointer.QueuedCount);
    }

    [Fact]
    public void TapsMovesAndDragsAllocateNothingOnceWarm()
    {
        var host = Board(quiet: true);
        void Play()
        {
            host.Tap(ButtonAt);
            host.QueuePress(Centre);
            for (int i = 1; i <= 20; i++) host.QueueMove(Centre + new Vector2(10 * i, 0));
            host.QueueRelease(Centre + new Vector2(200, 0));
            host.StepQueued();
            host.Click(Centre);
        }
        // Warm: the queue at its size, and whatever the first frames of a world set up once.
        Play();
        host.Run(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(51, _clicks);
        // The babu's drag: press, start, 20 drags, release, end; its click: press, release, click.
        Assert.Equal(51 * 27, host.World.Roots[0].GetComponent<MomentCounter>()!.Count);
        Assert.Equal(0, allocated);
    }
}
