/*
 * Pins down which box colliders get an entry, what each side hears and who is pushed, chiefly by
 * stepping a small world. The usual course is to build boxes apart with Box, step once, place one
 * by hand, step again and read what its ContactRecorder kept. The scene callback has run by the
 * time the host is returned, so objects it assigns to outer variables can be used straight away.
 * Two small components at the end check an object created in the middle of a frame.
 */
using System.Numerics;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;
using Babus.Platform.Tests.Support;
using Babus.Platform.Timing;
using Babus.Platform.Logging;

namespace Babus.Platform.Tests.Physics;

public class ContactTests
{
    public enum Body { None, Dynamic, Kinematic }

    private const float Frame = 1f / 60f;

    /// <summary>
    /// Centres the collider on (x, 0), so size 2 at x = 0 spans -1 to 1 on both axes; the recorder
    /// is what EntriesOf later reads.
    /// </summary>
    private static GameObject Box(SceneBuilder s, string name, float x, bool trigger, Body body, float size = 1f)
    {
        var o = s.Add(name);
        o.LocalPosition = new Vector3(x, 0, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        if (body != Body.None) o.AddComponent<Rigidbody2D>().IsKinematic = body == Body.Kinematic;
        o.AddComponent<ContactRecorder>();
        return o;
    }

    /// <summary>
    /// Hands out the recorder's own list, not a copy, so one fetched early goes on filling; the
    /// object must carry a ContactRecorder.
    /// </summary>
    private static List<string> EntriesOf(GameObject o) => o.GetComponent<ContactRecorder>()!.Entries;

    // A moves from far away onto B (overlapping by half a box on x); who hears what, and who gets pushed.
    [Theory]
    [InlineData(true, Body.Dynamic, false, Body.None, "trigger", false, false)]
    [InlineData(false, Body.Dynamic, true, Body.None, "trigger", false, false)]
    [InlineData(true, Body.Kinematic, true, Body.None, "trigger", false, false)]
    [InlineData(true, Body.None, false, Body.Kinematic, "trigger", false, false)]
    [InlineData(true, Body.Dynamic, true, Body.Dynamic, "trigger", false, false)]
    [InlineData(true, Body.None, true, Body.None, "", false, false)]
    [InlineData(false, Body.None, false, Body.None, "", false, false)]
    [InlineData(false, Body.Dynamic, false, Body.None, "collision", true, false)]
    [InlineData(false, Body.Kinematic, false, Body.Dynamic, "collision", false, true)]
    [InlineData(false, Body.Dynamic, false, Body.Dynamic, "collision", true, true)]
    [InlineData(false, Body.Kinematic, false, Body.None, "", false, false)]
    [InlineData(false, Body.Kinematic, false, Body.Kinematic, "", false, false)]
    public void ContactTable(bool aTrigger, Body aBody, bool bTrigger, Body bBody, string entry, bool aPushed, bool bPushed)
    {
        GameObject a = null!, b = null!;
        var host = TestWorld.Start(s =>
        {
            a = Box(s, "A", -5f, aTrigger, aBody);
            b = Box(s, "B", 0f, bTrigger, bBody);
        });
        host.Step(Frame);
        // A now spans -1 to 0 on x and B -0.5 to 0.5: 0.5 deep on x but a full 1 on y, so the
        // shortest push is along x and Y must stay 0.
        a.Position = new Vector3(-0.5f, 0, 0);
        host.Step(Frame);

        var expectA = entry == "" ? Array.Empty<string>() : new[] { entry + ":B" };
        var expectB = entry == "" ? Array.Empty<string>() : new[] { entry + ":A" };
        Assert.Equal(expectA, EntriesOf(a));
        Assert.Equal(expectB, EntriesOf(b));
        Assert.Equal(aPushed, a.Position.X < -0.5f);
        Assert.Equal(bPushed, b.Position.X > 0f);
        if (aPushed || bPushed)
        {
            Assert.False(a.GetComponent<BoxCollider>()!.Bounds.Overlaps(b.GetComponent<BoxCollider>()!.Bounds));
            Assert.Equal(0f, a.Position.Y);
        }
    }

    [Fact]
    public void EnterStayLeaveAndReenterGiveTwoEntries()
    {
        GameObject mover = null!, zone = null!;
        var host = TestWorld.Start(s =>
        {
            mover = Box(s, "mover", -5f, false, Body.Kinematic);
            zone = Box(s, "zone", 0f, true, Body.None, size: 2f);
        });
        // With half widths 0.5 and 1 the boxes overlap while x is within 1.5 of 0: in at -1, still
        // in up to 0.5, out at 5, in again at 0 and still in at 0.2.
        float[] path = { -5f, -1f, -0.5f, 0f, 0.5f, 5f, 0f, 0.2f };
        foreach (var x in path)
        {
            mover.Position = new Vector3(x, 0, 0);
            host.Step(Frame);
        }
        Assert.Equal(new[] { "trigger:zone", "trigger:zone" }, EntriesOf(mover));
        Assert.Equal(new[] { "trigger:mover", "trigger:mover" }, EntriesOf(zone));
    }

    [Fact]
    public void PushOutTakesTheShortestWayAndPressingOnDoesNotEnterAgain()
    {
        GameObject ball = null!;
        var host = TestWorld.Start(s =>
        {
            var wall = Box(s, "wall", 0f, false, Body.None, size: 4f); // spans -2..2
            ball = Box(s, "ball", -10f, false, Body.Dynamic);
        });
        host.Step(Frame);
        ball.Position = new Vector3(-1.8f, 1.9f, 0); // 1.3 deep on x, 0.6 deep on y: out through the top
        host.Step(Frame);
        Assert.Equal(-1.8f, ball.Position.X);
        // The ball's half height on top of the wall's edge at 2 gives 2.5; the push may leave a
        // gap, but a smaller one than ContactSkin.
        Assert.True(ball.Position.Y >= 2.5f && ball.Position.Y < 2.5f + PhysicsWorld.ContactSkin);

        for (int i = 0; i < 5; i++)
        {
            ball.Position -= new Vector3(0, 0.05f, 0); // keeps pressing down into the wall
            host.Step(Frame);
            Assert.True(ball.Position.Y >= 2.5f);
        }
        Assert.Equal(new[] { "collision:wall" }, EntriesOf(ball));

        // At 4 the ball's underside is at 3.5, 1.5 clear of the wall, which ends the contact; at
        // 2.4 it is 0.1 deep, so a second entry is due.
        ball.Position = new Vector3(-1.8f, 4f, 0);
        host.Step(Frame);
        ball.Position = new Vector3(-1.8f, 2.4f, 0);
        host.Step(Frame);
        Assert.Equal(new[] { "collision:wall", "collision:wall" }, EntriesOf(ball));
    }

    [Fact]
    public void CollidersBelongToTheNearestBodyAboveAndReportOnTheirOwnObject()
    {
        GameObject root = null!, sensor = null!, zone = null!;
        var host = TestWorld.Start(s =>
        {
            root = Box(s, "root", -5f, false, Body.Dynamic);
            sensor = root.CreateChild("sensor");
            sensor.AddComponent<BoxCollider>().IsTrigger = true; // overlaps its own body's box: no contact
            sensor.AddComponent<ContactRecorder>();
            zone = Box(s, "zone", 0f, true, Body.None);
        });
        host.Step(Frame);
        Assert.Empty(EntriesOf(root));
        Assert.Empty(EntriesOf(sensor));

        root.Position = new Vector3(-0.5f, 0, 0);
        host.Step(Frame);
        Assert.Equal(new[] { "trigger:zone" }, EntriesOf(root));
        Assert.Equal(new[] { "trigger:zone" }, EntriesOf(sensor));
        // Entries go per collider, not per body: the zone hears the one body twice, the root's box
        // before the sensor's.
        Assert.Equal(new[] { "trigger:root", "trigger:sensor" }, EntriesOf(zone));
    }

    [Fact]
    public void SizeAndOffsetScaleWithTheWorldScale()
    {
        // The child lands at (1 + 2 * 1, 1) = (3, 1). Its offset scales to (1, -3) and its size to
        // (2, 6); unequal scales on x and y would show the axes being mixed up.
        var parent = new GameObject("p") { LocalPosition = new Vector3(1, 1, 0), LocalScale = new Vector3(2, 3, 1) };
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 2);
        box.Offset = new Vector2(0.5f, -1);

        var b = box.Bounds; // centre (3 + 1, 1 - 3), extents (1, 3)
        Assert.Equal(new Vector2(3, -5), b.Min);
        Assert.Equal(new Vector2(5, 1), b.Max);
        Assert.Equal(new Vector2(1, 3), b.Extents);
    }

    [Fact]
    public void ADestroyedOrDeactivatedSideIsSkipped()
    {
        GameObject mover = null!, crumb = null!, ghost = null!;
        var host = TestWorld.Start(s =>
        {
            mover = Box(s, "mover", -5f, false, Body.Kinematic, size: 3f);
            crumb = Box(s, "crumb", 0.2f, true, Body.None);
            ghost = Box(s, "ghost", -0.2f, true, Body.None);
        });
        // The mover's first entry, whichever pair it is, eats the crumb and hides the ghost.
        mover.GetComponent<ContactRecorder>()!.OnEntry = _ => { crumb.Destroy(); ghost.SetActive(false); };
        // Fetched before the step, so the checks need not look up components on an object
        // destroyed during it.
        var crumbHeard = EntriesOf(crumb);
        var crumbBox = crumb.GetComponent<BoxCollider>()!;
        host.Step(Frame);
        // Spans -1.5 to 1.5 here, over both triggers, so two pairs are due in one step; the
        // triggers have no body and make no pair with each other.
        mover.Position = Vector3.Zero;
        host.Step(Frame);

        // One entry means the second pair was dropped after the first one's handler ran. The
        // partner in the first pair hears nothing either, so the mover has to be told before it.
        Assert.Single(EntriesOf(mover));
        Assert.Empty(crumbHeard);
        Assert.Empty(EntriesOf(ghost));
        Assert.DoesNotContain(crumbBox, host.World.Physics.Colliders);
        Assert.DoesNotContain(ghost.GetComponent<BoxCollider>()!, host.World.Physics.Colliders);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherSideStillHears()
    {
        GameObject a = null!, b = null!;
        var program = new ProgramDefinition(new[]
        {
            new SceneDefinition("Menu", s =>
            {
                a = Box(s, "A", -5f, true, Body.Kinematic);
                b = Box(s, "B", 0f, true, Body.None);
            }),
        });
        // Rethrowing is switched off so that the handler's exception ends up in the log rather
        // than coming out of Step.
        var host = new Host(program, new HostOptions { RethrowComponentErrors = false });
        a.GetComponent<ContactRecorder>()!.OnEntry = _ => throw new InvalidOperationException("boom");
        host.Step(Frame);
        a.Position = Vector3.Zero;
        host.Step(Frame);

        Assert.Equal(new[] { "trigger:A" }, EntriesOf(b));
        Assert.Contains(DebugLog.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void NoContactsWhilePaused()
    {
        GameObject a = null!;
        var host = TestWorld.Start(s =>
        {
            a = Box(s, "A", -5f, true, Body.Kinematic);
            Box(s, "B", 0f, true, Body.None);
        });
        host.Step(Frame);
        Time.TimeScale = 0f;
        a.Position = Vector3.Zero;
        host.Step(Frame);
        Assert.Empty(EntriesOf(a));
        // The boxes have overlapped since the paused step, yet the entry is due only now: a pause
        // delays a contact and does not lose it. TimeScale is static, so it outlives this host.
        Time.TimeScale = 1f;
        host.Step(Frame);
        Assert.Single(EntriesOf(a));
    }

    private sealed class SetUpCheck : Component
    {
        public bool SetUp;
        public readonly List<string> Journal = new();
        protected override void OnFirstFrame() { SetUp = true; Journal.Add("first"); }
        /// <summary>
        /// Writes a different word when a contact comes too early, so a failing journal shows the
        /// order.
        /// </summary>
        protected override void OnTriggerEnter(BoxCollider other) => Journal.Add(SetUp ? "trigger" : "trigger before set-up");
    }

    private sealed class CreateInUpdate : Component
    {
        public GameObject? Spawned;
        protected override void Update()
        {
            // Update can run again in later frames, and ??= keeps it to a single newcomer. Its
            // unit box lies inside the zone, and its Rigidbody2D is what makes the pair count, as
            // the zone has no body.
            Spawned ??= Objects.Instantiate(() =>
            {
                var o = new GameObject("newcomer");
                o.AddComponent<BoxCollider>().Size = Vector2.One;
                o.AddComponent<Rigidbody2D>();
                o.AddComponent<SetUpCheck>();
                return o;
            }, Vector3.Zero);
        }
    }

    [Fact]
    public void ObjectCreatedDuringAFrameHearsItsFirstContactOnlyAfterItsFirstFrame()
    {
        CreateInUpdate creator = null!;
        var host = TestWorld.Start(s =>
        {
            Box(s, "zone", 0f, true, Body.None, size: 2f);
            creator = s.Add("creator").AddComponent<CreateInUpdate>();
        });
        host.Step(Frame); // created in this frame's steps, on top of the zone
        host.Step(Frame);

        Assert.Equal(new[] { "first", "trigger" }, creator.Spawned!.GetComponent<SetUpCheck>()!.Journal);
    }
}
