using System.Numerics;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Physics;

/// <summary>
/// A crowd in random motion against a plain model of the contact rule, step by step: bodies made of several
/// colliders that move and now and then change scale (carrying their children), colliders without a body that
/// stand still, wander now and then or grow and shrink, triggers and solids. Every entry physics delivers must be
/// one the model expects, and none may be missing, whatever the grid, its layers and its caches make of the crowd;
/// point queries between steps must find what a full search finds. Bodies are kinematic, so no push moves anything.
/// </summary>
public class ContactModelTests
{
    private const float Frame = 1f / 60f;

    private sealed class Piece
    {
        public required GameObject Object;
        public required BoxCollider Box;
        public required GameObject? Body;
        public required ContactRecorder Recorder;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EntriesMatchThePlainRuleEveryStep(int seed)
    {
        var random = new Random(seed);
        var pieces = new List<Piece>();
        var bodies = new List<GameObject>();
        var loose = new List<GameObject>();
        var host = TestWorld.Start(s => Build(s, random, pieces, bodies, loose));
        host.Step(Frame);
        host.Step(Frame);
        foreach (var p in pieces) p.Recorder.Entries.Clear();

        var inContact = new HashSet<(int, int)>();
        Model(pieces, inContact, expected: null);
        for (int frame = 0; frame < 600; frame++)
        {
            foreach (var b in bodies)
            {
                b.Position += new Vector3(Jitter(random, 0.15f), Jitter(random, 0.15f), 0f);
                // A body that grows or shrinks carries its children's boxes with it, offsets and sizes alike.
                if (random.NextDouble() < 0.03) b.LocalScale = Vector3.One * (0.7f + 0.6f * (float)random.NextDouble());
            }
            // Most loose colliders stand still for long spells, so they rest in cells of their own; some wake.
            foreach (var o in loose)
            {
                double roll = random.NextDouble();
                if (roll < 0.01) o.Position += new Vector3(Jitter(random, 1.5f), Jitter(random, 1.5f), 0f);
                else if (roll < 0.02) o.LocalScale = Vector3.One * (0.6f + (float)random.NextDouble() * 0.8f);
            }
            // Asked after code moved things and before the step: what stands now counts, not the grid's cells.
            AskPoints(host, pieces, random);
            var expected = new List<string>();
            Model(pieces, inContact, expected);
            host.Step(Frame);

            var got = new List<string>();
            foreach (var p in pieces)
            {
                foreach (var e in p.Recorder.Entries) got.Add(p.Object.Name + "<-" + e);
                p.Recorder.Entries.Clear();
            }
            // Asked right after the step, when the grid holds every box as it stands.
            AskPoints(host, pieces, random);
            expected.Sort(StringComparer.Ordinal);
            got.Sort(StringComparer.Ordinal);
            Assert.True(expected.SequenceEqual(got),
                $"frame {frame}: expected [{string.Join(", ", expected)}] but got [{string.Join(", ", got)}]");
        }
    }

    // Dynamic bodies of a few colliders each, driven into one another and into walls, are pushed apart every step;
    // queries right after a step must find every collider where the push left it.
    [Fact]
    public void PointQueriesAfterPushesFindCollidersWhereThePushLeftThem()
    {
        var random = new Random(11);
        var pieces = new List<Piece>();
        var bodies = new List<GameObject>();
        var host = TestWorld.Start(s =>
        {
            for (int i = 0; i < 12; i++)
            {
                var wall = s.Add("wall" + i);
                wall.LocalPosition = new Vector3(Spread(random) * 0.5f, Spread(random) * 0.5f, 0f);
                Add(pieces, wall, null, size: 1f, trigger: false);
            }
            for (int i = 0; i < 25; i++)
            {
                var root = s.Add("body" + i);
                root.LocalPosition = new Vector3(Spread(random) * 0.5f, Spread(random) * 0.5f, 0f);
                root.AddComponent<Rigidbody2D>();
                Add(pieces, root, root, size: 0.6f, trigger: false);
                var child = root.AddChild(new GameObject("body" + i + ".0") { LocalPosition = new Vector3(0.2f, 0.1f, 0f) });
                Add(pieces, child, root, size: 0.4f, trigger: true);
                bodies.Add(root);
            }
        });
        host.Step(Frame);
        int pushedSteps = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            var before = new Vector3[bodies.Count];
            for (int i = 0; i < bodies.Count; i++)
            {
                // Everyone heads for the middle, so the crowd keeps pressing together.
                var p = bodies[i].Position;
                bodies[i].Position = p * 0.97f + new Vector3(Jitter(random, 0.05f), Jitter(random, 0.05f), 0f);
                before[i] = bodies[i].Position;
            }
            host.Step(Frame);
            bool pushed = false;
            for (int i = 0; i < bodies.Count; i++) pushed |= bodies[i].Position != before[i];
            if (pushed) pushedSteps++;
            foreach (var piece in pieces)
            {
                // Just inside each corner of every box, where a push of any size shows.
                var b = piece.Box.Bounds;
                foreach (var at in new[] { b.Min + new Vector2(1e-3f), b.Max - new Vector2(1e-3f), b.Center })
                    Assert.Same(Nearest(pieces, at), host.World.Physics.OverlapPoint(at));
            }
        }
        Assert.True(pushedSteps > 200, "the crowd was pushed in only " + pushedSteps + " steps");
    }

    private static void Build(SceneBuilder s, Random random, List<Piece> pieces, List<GameObject> bodies, List<GameObject> loose)
    {
        for (int i = 0; i < 30; i++)
        {
            var root = s.Add("body" + i);
            root.LocalPosition = new Vector3(Spread(random), Spread(random), 0f);
            root.AddComponent(new Rigidbody2D { IsKinematic = true });
            Add(pieces, root, root, size: 0.5f, trigger: random.Next(2) == 0);
            // A body of one, two or three colliders, the extra ones triggers off centre.
            int extra = random.Next(3);
            for (int k = 0; k < extra; k++)
            {
                var child = root.AddChild(new GameObject("body" + i + "." + k) { LocalPosition = new Vector3(Jitter(random, 0.3f), Jitter(random, 0.3f), 0f) });
                Add(pieces, child, root, size: 0.3f + 0.3f * k, trigger: true);
            }
            bodies.Add(root);
        }
        for (int i = 0; i < 60; i++)
        {
            var o = s.Add("loose" + i);
            o.LocalPosition = new Vector3(Spread(random), Spread(random), 0f);
            Add(pieces, o, null, size: 0.3f + (float)random.NextDouble(), trigger: random.Next(3) > 0);
            loose.Add(o);
        }
    }

    private static void Add(List<Piece> pieces, GameObject o, GameObject? body, float size, bool trigger)
    {
        var box = o.AddComponent(new BoxCollider { Size = new Vector2(size, size * 1.2f), IsTrigger = trigger });
        pieces.Add(new Piece { Object = o, Box = box, Body = body, Recorder = o.AddComponent<ContactRecorder>() });
    }

    // The rule: a pair of colliders of different bodies, at least one with a body, with a trigger on either side,
    // enters when its boxes overlap and stays in contact until they are more than the skin apart.
    private static void Model(List<Piece> pieces, HashSet<(int, int)> inContact, List<string>? expected)
    {
        var now = new HashSet<(int, int)>();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i];
                var b = pieces[j];
                if (a.Body == null && b.Body == null) continue;
                if (a.Body == b.Body) continue;
                if (!a.Box.IsTrigger && !b.Box.IsTrigger) continue;
                var ba = a.Box.Bounds;
                var bb = b.Box.Bounds;
                bool was = inContact.Contains((i, j));
                bool touching = was
                    ? ba.Expanded(PhysicsWorld.ContactSkin).Overlaps(bb.Expanded(PhysicsWorld.ContactSkin))
                    : ba.Overlaps(bb);
                if (!touching) continue;
                now.Add((i, j));
                if (was || expected == null) continue;
                expected.Add(a.Object.Name + "<-trigger:" + b.Object.Name);
                expected.Add(b.Object.Name + "<-trigger:" + a.Object.Name);
            }
        inContact.Clear();
        inContact.UnionWith(now);
    }

    private static void AskPoints(Host host, List<Piece> pieces, Random random)
    {
        for (int q = 0; q < 5; q++)
        {
            var at = new Vector2(Spread(random), Spread(random));
            Assert.Same(Nearest(pieces, at), host.World.Physics.OverlapPoint(at));
        }
    }

    // The smallest box holding the point, the one switched on first among equal ones.
    private static BoxCollider? Nearest(List<Piece> pieces, Vector2 at)
    {
        BoxCollider? best = null;
        foreach (var p in pieces)
        {
            var b = p.Box.Bounds;
            if (!b.Contains(at)) continue;
            if (best == null || b.Area < best.Bounds.Area || (b.Area == best.Bounds.Area && p.Box.PhysicsId < best.PhysicsId)) best = p.Box;
        }
        return best;
    }

    private static float Spread(Random random) => (float)(random.NextDouble() * 12.0 - 6.0);

    private static float Jitter(Random random, float size) => (float)((random.NextDouble() * 2.0 - 1.0) * size);
}
