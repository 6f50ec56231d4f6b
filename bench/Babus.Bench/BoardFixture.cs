using System.Numerics;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Babus.Platform.Scenes;

namespace Babus.Bench;

/// <summary>
/// A level board built from platform parts in the shape the game's babus, viruses, masks, homes, hospitals and
/// obstacles have, so the engine's frame can be measured at full load.
/// </summary>
internal sealed class BoardFixture
{
    public const int Babus = 24, Viruses = 5, Masks = 3, Homes = 2, Hospitals = 2, Obstacles = 10;
    public const float FrameTime = 1f / 60f;

    private static readonly string[] Facings = { "S", "SW", "W", "NW", "N", "NE", "E", "SE" };

    private readonly GameObject[] _babus;
    private readonly float _halfW, _halfH;
    private int _tick;

    public BoardFixture(int scale)
    {
        float side = MathF.Sqrt(scale);
        _halfW = 8.9f * side;
        _halfH = 5f * side;
        var random = new Random(11);
        _babus = new GameObject[Babus * scale];
        var sprite = new Sprite("stand-in", 0.5f, 0.5f).Circle(0.25f, 0.25f, 0.2f, Color.White);
        var facingController = FacingController();
        var pulse = PulseController();
        float halfW = _halfW, halfH = _halfH;
        Vector3 Anywhere() => new((float)(random.NextDouble() * 2 - 1) * halfW, (float)(random.NextDouble() * 2 - 1) * halfH, 0f);

        var scene = new SceneDefinition("Menu", s =>
        {
            var board = s.Add("Board");
            board.AddComponent<SpriteRenderer>().Sprite = sprite;
            for (int i = 0; i < Homes * scale; i++) Target(s, "Home", Anywhere(), sprite);
            for (int i = 0; i < Hospitals * scale; i++) Target(s, "Hospital", Anywhere(), sprite);
            for (int i = 0; i < Obstacles * scale; i++)
            {
                var o = s.Add("Obstacle");
                o.Tag = "Obstacles";
                o.LocalPosition = Anywhere();
                o.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.6f);
                o.AddComponent<SpriteRenderer>().Sprite = sprite;
            }
            for (int i = 0; i < Viruses * scale; i++)
            {
                var v = Pickup(s, "Virus", Anywhere(), sprite);
                v.AddComponent<Animator>().Controller = pulse;
            }
            for (int i = 0; i < Masks * scale; i++) Pickup(s, "Mask", Anywhere(), sprite);
            for (int i = 0; i < _babus.Length; i++)
                _babus[i] = s.Add(Babu(Anywhere(), sprite, facingController, new Random(100 + i), halfW, halfH, i % 3 == 0));
        });
        Host = new Host(new ProgramDefinition(new[] { scene }));
        World = Host.World;
    }

    public Host Host { get; }
    public World World { get; }

    /// <summary>The world's frame, the drag's point query over a babu and the draw order the desktop reads.</summary>
    public BoxCollider? Frame()
    {
        Host.Step(FrameTime);
        var hit = QueryPoint();
        World.Rendering.GetDrawOrder();
        return hit;
    }

    /// <summary>One point query where a drag would be: near a babu, moving from babu to babu.</summary>
    public BoxCollider? QueryPoint()
    {
        _tick++;
        var p = _babus[(_tick / 30) % _babus.Length].Position;
        return World.Physics.OverlapPoint(new Vector2(p.X + 0.1f, p.Y - 0.05f));
    }

    private static void Target(SceneBuilder s, string tag, Vector3 at, Sprite sprite)
    {
        var t = s.Add(tag);
        t.Tag = tag;
        t.LocalPosition = at;
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(1.5f, 1.5f);
        t.AddComponent<SpriteRenderer>().Sprite = sprite;
    }

    private static GameObject Pickup(SceneBuilder s, string tag, Vector3 at, Sprite sprite)
    {
        var p = s.Add(tag);
        p.Tag = tag;
        p.LocalPosition = at;
        var box = p.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.4f, 0.4f);
        p.AddComponent<SpriteRenderer>().Sprite = sprite;
        return p;
    }

    private static GameObject Babu(Vector3 at, Sprite sprite, AnimatorController facing, Random random,
        float halfW, float halfH, bool infected)
    {
        var root = new GameObject("Babu") { Tag = "Babu", LocalPosition = at };
        root.AddComponent<Rigidbody2D>();
        root.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.6f);
        var inner = root.CreateChild("InnerBabu");
        var innerBox = inner.AddComponent<BoxCollider>();
        innerBox.IsTrigger = true;
        innerBox.Size = new Vector2(0.3f, 0.3f);

        var sprites = root.CreateChild("Sprites");
        var facings = new GameObject[Facings.Length];
        for (int d = 0; d < Facings.Length; d++)
        {
            var f = sprites.CreateChild(Facings[d]);
            f.AddComponent<Animator>().Controller = facing;
            f.AddComponent<SpriteRenderer>().Sprite = sprite;
            f.SetActive(d == 0);
            facings[d] = f;
        }
        var color = root.CreateChild("Color");
        color.AddComponent<SpriteRenderer>().Sprite = sprite;
        var masks = root.CreateChild("Masks");
        for (int d = 0; d < Facings.Length; d++)
        {
            var m = masks.CreateChild(Facings[d]);
            m.AddComponent<SpriteRenderer>().Sprite = sprite;
            m.SetActive(false);
        }
        var line = root.AddComponent<LineRenderer>();
        line.Width = 0.08f;
        root.AddComponent(new BoardWalker(facings, random, halfW, halfH, infected));
        return root;
    }

    // Walking, idle and infected poses that loop, switched by the two bools, as the facing controllers are.
    private static AnimatorController FacingController()
    {
        var c = new AnimatorController("Facing").AddBool("idle").AddBool("infected");
        var walk = new AnimationClip("Walk", 0.5f, loop: true)
            .Animate(AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 0.95f), new Keyframe(0.5f, 1f)));
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Animate(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.02f), new Keyframe(1f, 0f)));
        var sick = new AnimationClip("Infected", 0.8f, loop: true)
            .Animate(AnimatedProperty.Opacity, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 0.8f), new Keyframe(0.8f, 1f)));
        c.AddState("Walk", walk).When("Idle", new BoolCondition("idle", true)).When("Infected", new BoolCondition("infected", true));
        c.AddState("Idle", idle).When("Walk", new BoolCondition("idle", false));
        c.AddState("Infected", sick).When("Walk", new BoolCondition("infected", false));
        return c;
    }

    private static AnimatorController PulseController()
    {
        var c = new AnimatorController("Pulse");
        c.AddState("Pulse", new AnimationClip("Pulse", 1f, loop: true)
            .Animate(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.1f), new Keyframe(1f, 1f))));
        return c;
    }
}
