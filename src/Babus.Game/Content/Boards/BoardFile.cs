/*
 * Turns the bytes of a board file into a LevelLayout, stopping at the first fault with an
 * exception that carries file, line and field. Read guards the disk access and hands the bytes to
 * Parse, which has BoardJsonReader build a node tree and then takes fields from it through
 * BoardFields. Each object is handled in the same order: take its fields with their ranges, call
 * Done to refuse leftovers, then check its geometry. Targets come first because their boxes are
 * kept and tested against the obstacles and babu areas read later. The layout is built only after
 * every check has passed.
 */
using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Content.Templates;
using Babus.Game.Level;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Physics;

namespace Babus.Game.Content.Boards;

/// <summary>
/// Reads one board file (docs/boards.md) into a <see cref="LevelLayout"/>, or refuses it with a
/// <see cref="BoardFileException"/> that names the file, the line and the field: a file that is not a board, a
/// missing or unknown field, a value of the wrong type or out of range, an unknown kind, a target or area off the
/// visible board, targets on top of one another or under a wall, no Home, Hospital, babu area or mask area. What
/// it accepts can be played.
/// </summary>
public static class BoardFile
{
    /// <summary>The value of a board's "format" field.</summary>
    public const string Format = "babus-board 1";

    /// <summary>Half the visible board, in world units: the camera shows 17.8 × 10 around the origin.</summary>
    public const float HalfWidth = LevelSceneBuilder.BoardWidth / 2f, HalfHeight = LevelSceneBuilder.BoardHeight / 2f;

    // Larger than any board needs; a bigger file is not a board.
    private const int MaxBytes = 256 * 1024;
    // Room for float rounding at the edges: 3.5 + 5.4 is not quite 8.9.
    private const float Slack = 1e-4f;

    /// <summary>
    /// The position of a word is its meaning: Parse takes index 0 as a Home and anything else as a
    /// Hospital.
    /// </summary>
    private static readonly string[] Kinds = { "home", "hospital" };
    /// <summary>
    /// The index found here is cast straight to GroundStyle, so the order must follow that enum.
    /// </summary>
    private static readonly string[] Grounds = { "city", "park", "river" };
    /// <summary>
    /// Same order as ObstacleLook, since the index is cast to it: "water" is index 1, which is
    /// ObstacleLook.Water. A new look must take the same place in both.
    /// </summary>
    private static readonly string[] Looks = { "building", "water", "trees" };

    /// <summary>Reads the board in <paramref name="path"/>; messages name the file as given.</summary>
    public static LevelLayout Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new BoardFileException(path, 0, BoardJsonReader.FileField, "no such file");
            // The size is checked before the read, so an oversized file is refused without being
            // loaded into memory. The line is 0 because nothing has been parsed yet.
            if (info.Length > MaxBytes) throw new BoardFileException(path, 0, BoardJsonReader.FileField, "too large for a board (" + info.Length + " bytes)");
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Disk and permission failures become the same exception type as a faulty board, so a
            // caller has one kind of refusal to handle.
            throw new BoardFileException(path, 0, BoardJsonReader.FileField, "cannot be read: " + ex.Message);
        }
        return Parse(path, bytes);
    }

    /// <summary>Reads a board from <paramref name="bytes"/>, named <paramref name="file"/> in messages and in the layout.</summary>
    public static LevelLayout Parse(string file, ReadOnlySpan<byte> bytes)
    {
        var root = BoardJsonReader.Parse(file, bytes);
        if (root.Kind != BoardNodeKind.Object)
            throw new BoardFileException(file, root.Line, BoardJsonReader.FileField, "not a board: the file must hold one JSON object { ... }");
        var board = new BoardFields(file, root);
        // Find is used rather than Get so that a missing format gives the "not a board file"
        // message instead of the general one for a missing field. It comes before the other
        // fields, so a foreign JSON file is refused for what it is and not for some detail.
        var format = board.Find("format");
        if (format == null || format.Kind != BoardNodeKind.String || format.Text != Format)
            throw new BoardFileException(file, format?.Line ?? root.Line, "format", "not a board file: \"format\": \"" + Format + "\" is needed");

        string name = board.Text("name", 24);
        var ground = (GroundStyle)board.OneOf("ground", "ground", Grounds);

        var homes = new List<LevelLayout.Target>();
        var hospitals = new List<LevelLayout.Target>();
        // Two is the least that can hold one of each kind, but two Homes pass here too; the counts
        // after the loop catch that.
        var targetNodes = board.List("targets", 2, 16, "needs at least one Home and one Hospital");
        var targetBoxes = new List<(Bounds2D Box, BoardNode Node)>();
        for (int i = 0; i < targetNodes.Count; i++)
        {
            var t = board.Of(targetNodes[i]);
            bool home = t.OneOf("kind", "kind", Kinds) == 0;
            // These ranges limit the centre and the size separately. A target at x 8 with width 2
            // passes them, yet its right edge is at 9, which OnBoard then refuses.
            var target = new LevelLayout.Target(
                t.Number("x", -HalfWidth, HalfWidth), t.Number("y", -HalfHeight, HalfHeight),
                t.Number("width", 0.5f, 6f), t.Number("height", 0.5f, 6f), t.Whole("multiplier", 1, 10));
            t.Done();
            var box = Bounds2D.FromCenter(new Vector2(target.X, target.Y), new Vector2(target.Width, target.Height) * 0.5f);
            OnBoard(t, box, home ? "the Home" : "the Hospital");
            // Only the targets before this one are in the list, so each pair is tested once, a
            // target never meets its own box, and the later one in the file is reported.
            for (int j = 0; j < targetBoxes.Count; j++)
                if (box.Overlaps(targetBoxes[j].Box)) throw t.Fault(t.Node, "overlaps " + targetBoxes[j].Node.Path + "; targets may not overlap");
            targetBoxes.Add((box, t.Node));
            (home ? homes : hospitals).Add(target);
        }
        if (homes.Count == 0) throw board.Fault(board.Get("targets"), "no Home; a board needs at least one for the healthy babus");
        if (hospitals.Count == 0) throw board.Fault(board.Get("targets"), "no Hospital; a board needs at least one for the infected babus");

        var obstacles = new List<LevelLayout.Block>();
        // With a least count of 0 the message can never be shown, so it is left blank. The field
        // itself must still be there, if only as an empty list.
        var obstacleNodes = board.List("obstacles", 0, 64, "");
        for (int i = 0; i < obstacleNodes.Count; i++)
        {
            var o = board.Of(obstacleNodes[i]);
            // A look may be left out and then becomes Building, but one that is given must be a
            // known word. Find notes the name as taken either way, so Done accepts it.
            var look = o.Find("look") is { } l ? (ObstacleLook)o.OneOf(l, "look", Looks) : ObstacleLook.Building;
            var block = new LevelLayout.Block(
                o.Number("x", -HalfWidth, HalfWidth), o.Number("y", -HalfHeight, HalfHeight),
                o.Number("width", 0.2f, 2f * HalfWidth), o.Number("height", 0.2f, 2f * HalfHeight), look);
            o.Done();
            var box = Bounds2D.FromCenter(new Vector2(block.X, block.Y), new Vector2(block.Width, block.Height) * 0.5f);
            OnBoard(o, box, "the obstacle");
            // Obstacles are tested against targets only; they may overlap one another, for example
            // to form an L-shaped wall.
            for (int j = 0; j < targetBoxes.Count; j++)
                if (box.Overlaps(targetBoxes[j].Box)) throw o.Fault(o.Node, "covers part of " + targetBoxes[j].Node.Path + "; a wall may not stand on a target");
            obstacles.Add(block);
        }

        var babuAreas = Areas(board, "babuAreas", 1, "no babu area; a board needs at least one place where babus appear");
        // Only babu areas are held apart from targets; mask and virus areas get no such test.
        for (int i = 0; i < babuAreas.Count; i++)
        for (int j = 0; j < targetBoxes.Count; j++)
            if (Box(babuAreas[i].Rect).Overlaps(targetBoxes[j].Box))
                throw board.Fault(babuAreas[i].Node, "overlaps " + targetBoxes[j].Node.Path + "; babus would arrive the moment they appear");
        var maskAreas = Areas(board, "maskAreas", 1, "no mask area; a board needs at least one place where masks appear");
        var virusAreas = Areas(board, "virusAreas", 0, "");

        var spawner = ReadSpawner(board.Object("spawner"));
        var meter = ReadMeter(board.Object("meter"));
        // Must come after the last field of the board is taken: a field read later would still
        // count as unknown here and be refused.
        board.Done();

        // Spawner and Meter receive the ApplyTo methods of the values just read, so the numbers
        // take effect when those delegates are invoked, not here.
        return new LevelLayout
        {
            Name = name,
            Ground = ground,
            File = file,
            Homes = homes.ToArray(),
            Hospitals = hospitals.ToArray(),
            Obstacles = obstacles.ToArray(),
            BabuAreas = Rects(babuAreas),
            MaskAreas = Rects(maskAreas),
            VirusAreas = Rects(virusAreas),
            Spawner = spawner.ApplyTo,
            Meter = meter.ApplyTo,
        };
    }

    /// <summary>
    /// Keeps each rectangle with its node, so a later check can still name the line and path of the
    /// area at fault.
    /// </summary>
    private static List<(Rect2D Rect, BoardNode Node)> Areas(BoardFields board, string name, int least, string needs)
    {
        var nodes = board.List(name, least, 32, needs);
        var areas = new List<(Rect2D, BoardNode)>(nodes.Count);
        for (int i = 0; i < nodes.Count; i++)
        {
            var a = board.Of(nodes[i]);
            // An area is given by its left bottom corner, unlike targets and obstacles, which are
            // given by their centre.
            var rect = new Rect2D(a.Number("left", -HalfWidth, HalfWidth), a.Number("bottom", -HalfHeight, HalfHeight),
                a.Number("width", 0.1f, 2f * HalfWidth), a.Number("height", 0.1f, 2f * HalfHeight));
            a.Done();
            OnBoard(a, Box(rect), "the area");
            areas.Add((rect, a.Node));
        }
        return areas;
    }

    private static Rect2D[] Rects(List<(Rect2D Rect, BoardNode Node)> areas)
    {
        var rects = new Rect2D[areas.Count];
        for (int i = 0; i < rects.Length; i++) rects[i] = areas[i].Rect;
        return rects;
    }

    private static Bounds2D Box(Rect2D r) => new(r.Min, r.Max);

    private static void OnBoard(BoardFields fields, Bounds2D box, string what)
    {
        // An edge at 8.90005 passes and one at 8.95 does not. A full width of 17.8 therefore fits
        // only when the box starts at about -8.9.
        if (box.Min.X >= -HalfWidth - Slack && box.Max.X <= HalfWidth + Slack && box.Min.Y >= -HalfHeight - Slack && box.Max.Y <= HalfHeight + Slack)
            return;
        // The board's limits are written out in this text, so a change to HalfWidth or HalfHeight
        // needs the same change here.
        throw fields.Fault(fields.Node, what + " reaches off the visible board (x " + Span(box.Min.X, box.Max.X) + ", y "
            + Span(box.Min.Y, box.Max.Y) + "; the board is x -8.9 to 8.9, y -5 to 5)");
    }

    private static string Span(float a, float b)
        => a.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " to " + b.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private static SpawnerValues ReadSpawner(BoardFields s)
    {
        // Field names are matched with their case, so "maxBabus" would not be found for MaxBabus.
        // Each number is checked alone here; the pairs are compared once all are read.
        var v = new SpawnerValues
        {
            babuSpawnToutMin = s.Number("babuSpawnToutMin", 0.1f, 60f),
            babuSpawnToutMax = s.Number("babuSpawnToutMax", 0.1f, 60f),
            maskSpawnToutMin = s.Number("maskSpawnToutMin", 0.5f, 600f),
            maskSpawnToutMax = s.Number("maskSpawnToutMax", 0.5f, 600f),
            idleSpeed = s.Number("idleSpeed", 0.05f, 5f),
            moveSpeed = s.Number("moveSpeed", 0.1f, 10f),
            SpeedChangeCountMin = s.Whole("SpeedChangeCountMin", 1, 1000),
            SpeedChangeCountMax = s.Whole("SpeedChangeCountMax", 2, 1001),
            speedChangeFactor = s.Number("speedChangeFactor", 0f, 1f),
            maxVirus = s.Whole("maxVirus", 0, 20),
            virusSpawnMaxDistance = s.Number("virusSpawnMaxDistance", 0f, 5f),
            minActiveCount = s.Whole("minActiveCount", 1, 24),
            MaxBabus = s.Whole("MaxBabus", 0, 100_000),
        };
        // Equal bounds are allowed, which gives a fixed time. The fault is placed on the maximum,
        // fetched again to get its line.
        if (v.babuSpawnToutMax < v.babuSpawnToutMin) throw s.Fault(s.Get("babuSpawnToutMax"), "below babuSpawnToutMin");
        if (v.maskSpawnToutMax < v.maskSpawnToutMin) throw s.Fault(s.Get("maskSpawnToutMax"), "below maskSpawnToutMin");
        // The rise interval is drawn from [min, max): max must lie above min.
        if (v.SpeedChangeCountMax <= v.SpeedChangeCountMin) throw s.Fault(s.Get("SpeedChangeCountMax"), "must be above SpeedChangeCountMin (the interval leaves it out)");
        s.Done();
        return v;
    }

    private static MeterValues ReadMeter(BoardFields m)
    {
        // The four damages do not depend on one another, so the range of 0 to 100 is the only
        // check, and 0 is accepted.
        var v = new MeterValues
        {
            virusInfectDamage = m.Whole("virusInfectDamage", 0, 100),
            ContactInfectDamage = m.Whole("ContactInfectDamage", 0, 100),
            WrongHomeDamage = m.Whole("WrongHomeDamage", 0, 100),
            WrongHospitalDamage = m.Whole("WrongHospitalDamage", 0, 100),
        };
        m.Done();
        return v;
    }
}
