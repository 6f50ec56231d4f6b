using System.Numerics;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Physics;

/// <summary>
/// Colliders without a body are measured and put into cells only when they change; these check that what is kept
/// never goes stale: moved, resized, re-parented or given a body, they still meet bodies and point queries where
/// they stand now.
/// </summary>
public class RestingCollidersTests
{
    private const float Frame = 1f / 60f;

    private static GameObject Box(SceneBuilder s, string name, float x, float y = 0f, bool trigger = true, bool body = false, float size = 1f)
    {
        var o = s.Add(name);
        o.LocalPosition = new Vector3(x, y, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        if (body) o.AddComponent<Rigidbody2D>();
        o.AddComponent<ContactRecorder>();
        return o;
    }

    private static List<string> EntriesOf(GameObject o) => o.GetComponent<ContactRecorder>()!.Entries;

    [Fact]
    public void StillCollidersAreSetIntoCellsOnceWhileBodiesMoveAmongThem()
    {
        var walls = new List<GameObject>();
        GameObject walker = null!;
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < 20; i++) walls.Add(Box(s, "wall" + i, i * 3f, 5f, trigger: false));
            walker = Box(s, "walker", 0f, 0f, trigger: true, body: true, size: 0.5f);
        });
        host.Run(1f);
        int builds = host.World.Physics.RestingBuilds;
        for (int i = 0; i < 300; i++)
        {
            walker.Position = new Vector3(i * 0.2f, 5f, 0);
            host.Step(Frame);
        }
        Assert.Equal(builds, host.World.Physics.RestingBuilds);
        // The walker met every wall on its way.
        Assert.Equal(walls.Select(w => "trigger:" + w.Name), EntriesOf(walker));
    }

    public enum Change { Move, MoveParent, Resize, Reparent, GainBody }

    // The home had long stood still (it rests in its cells) when code changes it; the next step must see the change.
    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.Resize)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.GainBody)]
    public void ARestingColliderChangedByCodeMeetsBodiesAndQueriesWhereItIsNow(Change change)
    {
        GameObject home = null!, holder = null!, elsewhere = null!, babu = null!;
        var host = TestWorld.Start(s =>
        {
            holder = s.Add("holder");
            elsewhere = s.Add("elsewhere");
            elsewhere.LocalPosition = new Vector3(10f, 0, 0);
            home = holder.CreateChild("home");
            var box = home.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            home.AddComponent<ContactRecorder>();
            // A trigger without a body waits at (10, 0) for the home to come.
            babu = Box(s, "babu", 10f, 0f, trigger: change != Change.GainBody, body: change != Change.GainBody, size: 0.5f);
            babu.Layer = Layer.IgnoreRaycast; // so the queries below answer with the home or nothing
        });
        host.Run(1f);
        Assert.Empty(EntriesOf(babu));
        Assert.Same(home.GetComponent<BoxCollider>(), Physics2D.OverlapPoint(Vector2.Zero));

        switch (change)
        {
            case Change.Move: home.Position = new Vector3(10f, 0, 0); break;
            case Change.MoveParent: holder.LocalPosition = new Vector3(10f, 0, 0); break;
            case Change.Resize: home.GetComponent<BoxCollider>()!.Size = new Vector2(21f, 1f); break;
            case Change.Reparent: elsewhere.AddChild(home); home.LocalPosition = Vector3.Zero; break;
            case Change.GainBody: home.Position = new Vector3(10f, 0, 0); home.AddComponent<Rigidbody2D>(); break;
        }
        // Asked before any step: the query must not rely on where the grid last saw the home.
        Assert.Same(home.GetComponent<BoxCollider>(), Physics2D.OverlapPoint(new Vector2(10.1f, 0f)));
        if (change != Change.Resize) Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        host.Step(Frame);
        Assert.Equal(new[] { "trigger:home" }, EntriesOf(babu));
        Assert.Equal(new[] { "trigger:babu" }, EntriesOf(home));
    }

    // Its body is looked up again only when the tree changes: moved under a body, it is one of that body's colliders.
    [Fact]
    public void AColliderMovedUnderABodyMeetsWhatItsBodyMeets()
    {
        GameObject sensor = null!, carrier = null!;
        var host = TestWorld.Start(s =>
        {
            Box(s, "wall", 10f);
            sensor = Box(s, "sensor", 0f);
            carrier = Box(s, "carrier", -10f, body: true);
        });
        host.Run(1f);
        carrier.AddChild(sensor);
        sensor.Position = new Vector3(10f, 0, 0);
        host.Step(Frame);
        Assert.Equal(new[] { "trigger:wall" }, EntriesOf(sensor));
    }

    [Fact]
    public void ACollidersLeavingAndComingBackAreForgottenAndMeasuredAfresh()
    {
        GameObject sensor = null!, babu = null!;
        var host = TestWorld.Start(s =>
        {
            sensor = Box(s, "sensor", 0f);
            babu = Box(s, "babu", 0f, 3f, trigger: false, body: true, size: 0.5f);
        });
        host.Run(1f);
        sensor.SetActive(false);
        babu.Position = Vector3.Zero;
        host.Step(Frame);
        Assert.Empty(EntriesOf(babu));
        Assert.Same(babu.GetComponent<BoxCollider>(), Physics2D.OverlapPoint(Vector2.Zero));

        sensor.Position = new Vector3(0f, -0.1f, 0f); // moved while switched off
        sensor.SetActive(true);
        host.Step(Frame); // its first frame: it joins the next step
        host.Step(Frame);
        Assert.Equal(new[] { "trigger:sensor" }, EntriesOf(babu));
    }

    // A crowd of resting and moving colliders: each query through the grid agrees with looking at every collider.
    [Fact]
    public void PointQueriesAgreeWithAFullSearchWhileTheBoardChanges()
    {
        var random = new Random(3);
        var objects = new List<GameObject>();
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < 80; i++)
            {
                var o = Box(s, "o" + i, (float)random.NextDouble() * 20f - 10f, (float)random.NextDouble() * 10f - 5f,
                    trigger: i % 3 != 0, body: i % 2 == 0, size: 0.3f + (float)random.NextDouble() * 1.5f);
                if (i % 11 == 0) o.Layer = Layer.IgnoreRaycast;
                objects.Add(o);
            }
        });
        var physics = host.World.Physics;
        for (int round = 0; round < 120; round++)
        {
            // Some move (bodies and resting ones alike), some switch off and on, some are asked about before a step.
            for (int k = 0; k < 6; k++)
            {
                var o = objects[random.Next(objects.Count)];
                if (random.Next(4) == 0) o.SetActive(!o.ActiveSelf);
                else o.Position += new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0) * 2f;
            }
            for (int q = 0; q < 10; q++)
            {
                var p = new Vector2((float)random.NextDouble() * 20f - 10f, (float)random.NextDouble() * 10f - 5f);
                Assert.Same(FullSearch(physics, p), physics.OverlapPoint(p));
                Assert.Same(FullPointerSearch(physics, p), physics.PointerHit(p));
            }
            host.Step(Frame);
        }
    }

    private static BoxCollider? FullSearch(PhysicsWorld physics, Vector2 point)
    {
        BoxCollider? best = null;
        float bestArea = float.PositiveInfinity;
        foreach (var c in physics.Colliders)
        {
            if (c.GameObject.Layer == Layer.IgnoreRaycast || !c.Bounds.Contains(point)) continue;
            if (c.Bounds.Area < bestArea) { best = c; bestArea = c.Bounds.Area; }
        }
        return best;
    }

    private static BoxCollider? FullPointerSearch(PhysicsWorld physics, Vector2 point)
    {
        BoxCollider? best = null;
        float bestZ = float.PositiveInfinity;
        foreach (var c in physics.Colliders)
        {
            if (c.GameObject.Layer != Layer.Default || c.GameObject.IsDestroyRequested || !c.Bounds.Contains(point)) continue;
            if (c.GameObject.Position.Z <= bestZ) { best = c; bestZ = c.GameObject.Position.Z; }
        }
        return best;
    }

    // Walls first, then a crowd arriving after the first steps, one of them huge: the cells must fit the crowd as
    // it stands, not the walls alone nor the giant, or every step would compare the whole crowd in a few cells.
    [Fact]
    public void CellsFitTheCrowdThatArrivedLaterWhateverOneGiant()
    {
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < 10; i++) Box(s, "wall" + i, i * 8f, 20f, trigger: false, size: 6f);
        });
        host.Run(1f);
        for (int i = 0; i < 200; i++)
        {
            float size = i == 0 ? 5000f : 0.4f;
            Objects.Instantiate(() =>
            {
                var o = new GameObject("walker");
                o.AddComponent(new BoxCollider { Size = new Vector2(size, size), IsTrigger = true });
                o.AddComponent<Rigidbody2D>();
                return o;
            }, new Vector3(i % 20, i / 20, 0));
        }
        host.Run(1f);
        Assert.InRange(host.World.Physics.CellSize, 0.5f, 1.5f);
    }

    // A pickup shrinking away rests in the cells of the box it shrank from; pairs must still meet the box it has now.
    [Fact]
    public void AShrinkingColliderRestsYetMeetsOnlyItsPresentBox()
    {
        GameObject virus = null!, walker = null!;
        var host = TestWorld.Start(s =>
        {
            virus = Box(s, "virus", 0f, 0f, trigger: true, size: 2f);
            walker = Box(s, "walker", 5f, 0f, trigger: false, body: true, size: 0.2f);
        });
        for (int i = 0; i < 90; i++)
        {
            virus.LocalScale *= 0.99f;
            host.Step(Frame);
        }
        Assert.True(virus.GetComponent<BoxCollider>()!.IsResting);
        float half = virus.LocalScale.X; // the box is 2 across at scale 1
        // Inside the box it started from, outside the one it has: nothing yet.
        walker.Position = new Vector3(half + 0.3f, 0f, 0f);
        virus.LocalScale *= 0.99f;
        host.Step(Frame);
        Assert.Empty(EntriesOf(walker));
        Assert.True(virus.GetComponent<BoxCollider>()!.IsResting);
        walker.Position = new Vector3(half - 0.2f, 0f, 0f);
        virus.LocalScale *= 0.99f;
        host.Step(Frame);
        Assert.Equal(new[] { "trigger:virus" }, EntriesOf(walker));
        // It shrinks off the walker, so the contact is over, and reaching it again is a new entry.
        float edge = walker.Position.X - 0.1f - 2f * PhysicsWorld.ContactSkin;
        while (virus.LocalScale.X > edge * 0.9f)
        {
            virus.LocalScale *= 0.99f;
            host.Step(Frame);
        }
        walker.Position = Vector3.Zero;
        host.Step(Frame);
        Assert.Equal(new[] { "trigger:virus", "trigger:virus" }, EntriesOf(walker));
    }
}
