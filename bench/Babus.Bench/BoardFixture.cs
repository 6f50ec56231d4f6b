using System.Numerics;
using Babus.Game.Content;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Path;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;
using Babus.Platform.Randomness;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;

namespace Babus.Bench;

/// <summary>
/// The real level 1 (tiled <c>scale</c> times) in play past the start screen, filled to full load: 24 babus a tile
/// walking paths drawn through their own path creators, the viruses at the spawner's cap, masks on the board;
/// every tile has the first one's viruses and masks in the same places, so a tile is as crowded at every scale.
/// Every babu is first given a stroke of many laps round its tile's open square (one of two loop sizes), off every
/// target, long enough to outlast any run. Then a hand on the pointer draws all the time, one pointer event a
/// frame, as one player's would: it presses the babus of the first tile in turn and drags each a few laps, so at
/// every scale one tile has a babu held and redrawn while the others walk, and it first gives a new stroke to any
/// babu that was pushed into a block and stopped. No babu arrives and the load stays full. Viruses and masks are given lifetimes longer than any run, so nothing is created or destroyed once filled;
/// the meter takes no damage (see <see cref="BoardLayout"/>).
/// </summary>
internal sealed class BoardFixture
{
    public const int BabusPerTile = 24, VirusesPerTile = 74, MasksPerTile = 2;
    public const float FrameTime = 1f / 60f;

    // Frames to run before measuring: two of the hand's rounds at 1×.
    private const int WarmUpFrames = 2016;

    // The loops: polygons in an ellipse round the open square, clear of the blocks, the targets and the mask areas,
    // with corners close enough that a babu walks from one to the next well within the three seconds it gives a
    // point (at 2.9 units apart it gave up on them, cut the corners and spiralled into a shoving heap mid-square).
    private const float LoopRadiusX = 3.2f, LoopRadiusY = 1.2f, VertexSpacing = 1.5f;
    private const float Lifetime = 1e5f;

    // Drags of a stroke: the first ones, made before the run, are a lap of the loop every ten drags and last more
    // than half an hour of walking; the hand's later ones last a minute, far longer than its round of one tile.
    private const int FirstStrokeDrags = 1800, HandStrokeDrags = 40;

    private readonly Vector2[] _loop;
    private int _dragsPerPath = FirstStrokeDrags;
    private readonly int _scale;
    private readonly List<GameObject> _babus = new();
    private readonly List<PathCreator> _paths = new(); // each babu's, side by side with them
    private readonly List<GameObject> _handBabus = new(); // those of the first tile
    private readonly List<InterfaceElement> _elements = new();
    private readonly List<(GameObject Virus, Vector3 Scale)> _viruses = new();

    // The hand: which babu is next, and the path being drawn.
    private int _next;
    private int _drawn = -1;
    private int _index, _strokes;
    private float _size = 1f;
    private Vector2 _centre, _at;

    // Two loop sizes, all walked the same way round, so the crowd spreads out instead of meeting head on; the small
    // loop runs a babu's height inside the big one, so babus of the two do not walk on top of each other, and the
    // big one keeps well clear of the blocks, which a babu pushed into would stop at and wander off from.
    private static readonly float[] Sizes = { 1f, 1f, 0.42f };

    public BoardFixture(int scale)
    {
        _scale = scale;
        var layout = BoardLayout.Tiled(scale);
        var program = new ProgramDefinition(new[]
        {
            new SceneDefinition(BabusProgram.MenuScene, MenuSceneBuilder.Build),
            new SceneDefinition("Level1", s => LevelSceneBuilder.Build(s, 1, layout)),
        }, ProgramStatics.Reset);
        Host = new Host(program, new HostOptions
        {
            Seed = 5, Preferences = new MemoryPreferencesStore(), Configure = () => DriverLevel.startScreenOn = false,
        });
        World = Host.World;
        // As the desktop does: lines go to the output only, not into a list that grows all run.
        DebugLog.Capture = false;
        World.LoadScene(1);
        Host.Step(FrameTime);
        // The view takes in the whole tiled board, as the babus' walking range is the camera's.
        var (halfW, halfH) = BoardLayout.HalfSize(scale);
        Camera.Main.OrthographicSize = MathF.Max(halfH, halfW * Screen.Height / Screen.Width);
        Host.Step(FrameTime);

        _loop = Loop(1);

        var spawner = Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
        var random = new Random(3);
        // The first tile's viruses and masks are drawn at random; every other tile gets the same ones in the same
        // places. Where the viruses happen to lie against the babus' loops sets how often the two meet, so tiles
        // drawn afresh each came out less crowded or more than the one board, and the large board measured another
        // load than the small one.
        var virusPlaces = new (Vector2 At, float Scale)[VirusesPerTile];
        var maskPlaces = new Vector2[MasksPerTile];
        for (int t = 0; t < scale; t++)
        {
            var (x, y) = BoardLayout.TileCentre(scale, t);
            for (int i = 0; i < VirusesPerTile; i++)
            {
                if (t == 0) virusPlaces[i].At = new Vector2(Range(random, -8.6f, 8.6f), Range(random, -4.8f, 4.8f));
                var virus = Objects.Instantiate(PickupTemplates.Virus, new Vector3(x + virusPlaces[i].At.X, y + virusPlaces[i].At.Y, 0f));
                if (t == 0) virusPlaces[i].Scale = Rng.Range(0.4f, 0.99f);
                virus.LocalScale *= virusPlaces[i].Scale;
                _viruses.Add((virus, virus.LocalScale));
                Outlive(virus);
                spawner.IncrActiveCount(ActiveCountOf.Virus);
            }
            for (int i = 0; i < MasksPerTile; i++)
            {
                var area = LevelLayout.Level1.MaskAreas[i % LevelLayout.Level1.MaskAreas.Length];
                if (t == 0) maskPlaces[i] = new Vector2(area.X + Range(random, 0f, area.Width), area.Y + Range(random, 0f, area.Height));
                Outlive(Objects.Instantiate(PickupTemplates.Mask, new Vector3(x + maskPlaces[i].X, y + maskPlaces[i].Y, 0f)));
            }
        }
        // The spawner has started a few babus itself; the rest come in every tile's arrival square. Each is given
        // its path as soon as it is there, so none wanders off onto a target before the hand first reaches it, and
        // the clock stands meanwhile, so the first paths are not walked to their end before the last are drawn.
        Time.TimeScale = 0f;
        FindBabus();
        int made = _babus.Count;
        // Counted at once, so the spawner, at its cap, adds none while the hand draws.
        for (int i = made; i < BabusPerTile * scale; i++) spawner.IncrActiveCount(ActiveCountOf.Babu);
        for (int i = 0; i < made; i++) DrawNow(_babus[i], random);
        for (int i = made; i < BabusPerTile * scale; i++)
        {
            var (x, y) = BoardLayout.TileCentre(scale, i % scale);
            var area = LevelLayout.Level1.BabuAreas[0];
            var p = new Vector3(x + area.X + Range(random, 0f, area.Width), y + area.Y + Range(random, 0f, area.Height), 0f);
            var babu = Objects.Instantiate(BabuTemplate.Create, p);
            Host.Step(FrameTime);
            DrawNow(babu, random);
        }
        FindBabus();
        Time.TimeScale = 1f;
        _dragsPerPath = HandStrokeDrags;
    }

    public Host Host { get; }
    public World World { get; }
    public int BabuCount => _babus.Count;

    /// <summary>Frames for the hand to give every babu of its tile a path once.</summary>
    public int HandCycle => _handBabus.Count * (_dragsPerPath + 2);

    /// <summary>
    /// Runs the board until every list and pool has its size and the babus have caught what they will catch.
    /// A virus grows with each babu it infects; living a few seconds it meets a few, living all run it would meet
    /// them all, so the viruses are put back as they were born. Each is made afresh at its birth size rather than
    /// shrunk: the physics keeps a collider that only shrinks in the cells of the largest box it had, so how far a
    /// few viruses happened to grow would set how many pairs the broad phase looks at.
    /// </summary>
    public void WarmUp()
    {
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        for (int i = 0; i < _viruses.Count; i++)
        {
            var (virus, scale) = _viruses[i];
            var fresh = Objects.Instantiate(PickupTemplates.Virus, virus.Position);
            fresh.LocalScale = scale;
            Outlive(fresh);
            virus.Destroy();
            _viruses[i] = (fresh, scale);
        }
        // The new viruses' first frame, before anything is measured.
        Frame();
    }

    /// <summary>One frame: the hand's pointer event and the world's step, then the draw orders the desktop reads.</summary>
    public int Frame()
    {
        Hand();
        World.Rendering.GetDrawOrder();
        _elements.Clear();
        InterfaceDrawOrder.Collect(World, _elements);
        return _elements.Count;
    }

    /// <summary>Babus with a drawn path still to walk.</summary>
    public int WalkingPaths()
    {
        int n = 0;
        for (int i = 0; i < _babus.Count; i++)
            if (_babus[i].GetComponent<PathCreator>() is { PathPoints.Count: > 0 }) n++;
        return n;
    }

    private void Hand()
    {
        if (_drawn < 0)
        {
            // A babu that lost its path may wander onto a target now and then; the round is gathered again.
            if (_next >= _handBabus.Count || !_handBabus[_next].IsLive || _handBabus[_next].IsDestroyRequested)
            {
                FindBabus();
                _next %= _handBabus.Count;
            }
            // One pushed into a block stops there; it is given a stroke before it can wander onto a target.
            for (int i = 0; i < _babus.Count; i++)
            {
                var stray = _babus[i];
                if (_paths[i].PathPoints.Count > 0 || !stray.IsLive || stray.IsDestroyRequested || !Pressable(stray)) continue;
                Press(stray);
                return;
            }
            // A babu under a panel of the interface, or under another babu, is left for its next turn.
            for (int tries = 0; tries < 4; tries++)
            {
                var babu = _handBabus[_next % _handBabus.Count];
                _next = (_next + 1) % _handBabus.Count;
                if (!Pressable(babu)) continue;
                Press(babu);
                return;
            }
            Host.Step(FrameTime);
            return;
        }
        if (_drawn < _dragsPerPath && World.Pointer.PressedObject != null)
        {
            _index = (_index + 1) % _loop.Length;
            _at = _centre + _loop[_index] * _size;
            Host.MoveToWorld(_at);
            _drawn++;
            return;
        }
        Host.ReleaseAtWorld(_at);
        _drawn = -1;
    }

    private void Press(GameObject babu)
    {
        var p = babu.Position;
        _at = new Vector2(p.X, p.Y);
        StartLoop(_at);
        Host.PressAtWorld(_at);
        _drawn = 0;
    }

    private bool Pressable(GameObject babu)
    {
        var p = babu.Position;
        var screen = Camera.Main.WorldToScreen(p);
        return World.Pointer.HitTest(new Vector2(screen.X, screen.Y)) == babu;
    }

    // One whole stroke for this babu, a frame a pointer event.
    // A babu that another one or a panel covers is set down elsewhere in its tile's arrival square first, so every
    // babu starts the run on a stroke of its own.
    private void DrawNow(GameObject babu, Random random)
    {
        for (int tries = 0; !Pressable(babu) && tries < 50; tries++)
        {
            var p = babu.Position;
            var centre = NearestTile(new Vector2(p.X, p.Y));
            var area = LevelLayout.Level1.BabuAreas[0];
            babu.Position = new Vector3(centre.X + area.X + Range(random, 0f, area.Width), centre.Y + area.Y + Range(random, 0f, area.Height), 0f);
            Host.Step(FrameTime);
        }
        if (!Pressable(babu)) return;
        Press(babu);
        while (_drawn >= 0) Hand();
    }

    private Vector2 NearestTile(Vector2 at)
    {
        float best = float.MaxValue;
        var centre = Vector2.Zero;
        for (int t = 0; t < _scale; t++)
        {
            var (x, y) = BoardLayout.TileCentre(_scale, t);
            float d = Vector2.DistanceSquared(at, new Vector2(x, y));
            if (d < best) { best = d; centre = new Vector2(x, y); }
        }
        return centre;
    }

    // The loop round the nearest tile's centre.
    private void StartLoop(Vector2 babu)
    {
        _centre = NearestTile(babu);
        // Each stroke joins its loop a golden-ratio turn on from the last one's, so the babus spread round the
        // loops instead of following each other from the arrival square in one shoving file.
        _index = (int)(_strokes * 0.618034f % 1f * _loop.Length) % _loop.Length;
        _size = Sizes[_strokes++ % Sizes.Length];
    }

    // A polygon in the ellipse with corners about VertexSpacing apart, each side cut into `cuts` drags: the same
    // walk at every scale, only drawn in more or fewer strokes.
    private static Vector2[] Loop(int cuts)
    {
        // Ramanujan's perimeter of the ellipse.
        float a = LoopRadiusX, b = LoopRadiusY;
        float perimeter = MathF.PI * (3f * (a + b) - MathF.Sqrt((3f * a + b) * (a + 3f * b)));
        int corners = Math.Max(4, (int)MathF.Round(perimeter / VertexSpacing));
        var loop = new Vector2[corners * cuts];
        for (int i = 0; i < corners; i++)
        {
            float from = 2f * MathF.PI * i / corners, to = 2f * MathF.PI * (i + 1) / corners;
            var p = new Vector2(a * MathF.Cos(from), b * MathF.Sin(from));
            var q = new Vector2(a * MathF.Cos(to), b * MathF.Sin(to));
            for (int k = 0; k < cuts; k++) loop[i * cuts + k] = Vector2.Lerp(p, q, (float)k / cuts);
        }
        return loop;
    }

    private void FindBabus()
    {
        _babus.Clear();
        _paths.Clear();
        _handBabus.Clear();
        var (x0, y0) = BoardLayout.TileCentre(_scale, 0);
        var first = new Vector2(x0, y0);
        var live = World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.Parent != null || o.IsDestroyRequested || o.GetComponent<PathCreator>() is not { } path) continue;
            _babus.Add(o);
            _paths.Add(path);
            var p = o.Position;
            if (NearestTile(new Vector2(p.X, p.Y)) == first) _handBabus.Add(o);
        }
    }

    private static void Outlive(GameObject pickup)
    {
        var end = pickup.GetComponent<AutoDestruct>()!;
        end.DestroyToutMin = end.DestroyToutMax = Lifetime;
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
