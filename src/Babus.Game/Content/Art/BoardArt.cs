using Babus.Game.Content.Templates;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>
/// The boards: the ground in its style (pale paved blocks between grey streets, a park's lawn and walks, a river's
/// meadow and bridges), Homes (a house with a green pitched roof and a heart),
/// Hospitals (a flat white block with a red cross), obstacles (grey roofs of city blocks, water, trees) and the glowing rings
/// that show where a pressed babu belongs. Each size is drawn once and shared.
/// </summary>
public static class BoardArt
{
    // About one texture pixel per screen pixel at 1920 × 1080 for the ground, sharper for the smaller pieces.
    private const float GroundPpu = 108f, PiecePpu = 150f;
    // So the ground fits one page of the desktop's sprite atlas.
    private const float MaxPixels = 2040f;
    private static readonly Dictionary<(string, float, float), Sprite> Cache = new();

    /// <summary>The ground of a board of the given world size.</summary>
    public static Sprite Ground(float width, float height) => Cached("Ground", width, height, DrawGround);

    /// <summary>
    /// The ground of a board in <paramref name="style"/>; a river's ground lays a bridge over each gap between two
    /// stretches of its water, so the crossings show where the water leaves them.
    /// </summary>
    public static Sprite Ground(float width, float height, GroundStyle style, LevelLayout.Block[] obstacles) => style switch
    {
        GroundStyle.Park => Cached("GroundPark", width, height, DrawPark),
        GroundStyle.River => Cached(RiverKey(obstacles), width, height, (w, h) => DrawRiver(w, h, obstacles)),
        _ => Ground(width, height),
    };

    /// <summary>An obstacle of the given world size, drawn as <paramref name="look"/>.</summary>
    public static Sprite Obstacle(float width, float height, ObstacleLook look) => look switch
    {
        ObstacleLook.Water => Cached("Water", width, height, DrawWater),
        ObstacleLook.Trees => Cached("Trees", width, height, DrawTrees),
        _ => Obstacle(width, height),
    };

    /// <summary>A Home of the given world size.</summary>
    public static Sprite Home(float width, float height) => Cached("Home", width, height, DrawHome);

    /// <summary>A Hospital of the given world size.</summary>
    public static Sprite Hospital(float width, float height) => Cached("Hospital", width, height, DrawHospital);

    /// <summary>An obstacle (a block of buildings) of the given world size.</summary>
    public static Sprite Obstacle(float width, float height) => Cached("Obstacle", width, height, DrawObstacle);

    /// <summary>The glow shown around every Home (healthy) or Hospital (infected) while a babu is pressed.</summary>
    public static Sprite Highlight(float width, float height, bool home)
        => home ? Cached("HomeHighlight", width, height, (w, h) => DrawHighlight(w, h, true))
                : Cached("HospitalHighlight", width, height, (w, h) => DrawHighlight(w, h, false));

    private static Sprite Cached(string name, float width, float height, Func<float, float, Sprite> draw)
    {
        var key = (name, width, height);
        // Shared by the runs of every thread; a picture drawn twice at once is harmless, a torn dictionary is not.
        lock (Cache)
            if (Cache.TryGetValue(key, out var kept)) return kept;
        var sprite = draw(width, height);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var kept)) return kept;
            Cache[key] = sprite;
        }
        return sprite;
    }

    private static float Ppu(float width, float height, float wanted)
        => MathF.Min(wanted, MathF.Min(MaxPixels / MathF.Max(width, 0.01f), MaxPixels / MathF.Max(height, 0.01f)));

    private static Sprite DrawGround(float w, float h)
    {
        var s = new Sprite("Ground", w, h, Ppu(w, h, GroundPpu));
        s.Rect(0f, 0f, w, h, Palette.Ground);
        // Paving stones: faint lines every half unit.
        for (float x = -MathF.Floor(w); x <= w * 0.5f; x += 0.5f) s.Rect(x, 0f, 0.02f, h, Palette.Paving);
        for (float y = -MathF.Floor(h); y <= h * 0.5f; y += 0.5f) s.Rect(0f, y, w, 0.02f, Palette.Paving);

        // Streets cut the board into nine blocks.
        float[] xs = { -w * 0.25f, w * 0.25f };
        float[] ys = { -h * 0.27f, h * 0.27f };
        const float road = 0.62f;
        var curb = Palette.Lighter(Palette.Road, 0.55f);
        for (int i = 0; i < 2; i++)
        {
            s.Rect(xs[i], 0f, road + 0.1f, h, curb);
            s.Rect(0f, ys[i], w, road + 0.1f, curb);
        }
        for (int i = 0; i < 2; i++)
        {
            s.Rect(xs[i], 0f, road, h, Palette.Road);
            s.Rect(0f, ys[i], w, road, Palette.Road);
        }
        // Dashed centre lines, left out at the crossings, and zebra stripes before each crossing.
        for (int i = 0; i < 2; i++)
        {
            for (float y = -h * 0.5f + 0.2f; y < h * 0.5f; y += 0.6f)
                if (!Near(y, ys, road)) s.Rect(xs[i], y, 0.05f, 0.3f, Palette.RoadMark.WithAlpha(0.85f));
            for (float x = -w * 0.5f + 0.2f; x < w * 0.5f; x += 0.6f)
                if (!Near(x, xs, road)) s.Rect(x, ys[i], 0.3f, 0.05f, Palette.RoadMark.WithAlpha(0.85f));
        }
        for (int i = 0; i < 2; i++)
        for (int j = 0; j < 2; j++)
        for (int side = -1; side <= 1; side += 2)
        for (int k = -2; k <= 2; k++)
        {
            float offset = side * (road * 0.5f + 0.22f);
            s.Rect(xs[i] + k * 0.12f, ys[j] + offset, 0.06f, 0.32f, Palette.RoadMark.WithAlpha(0.8f));
            s.Rect(xs[i] + offset, ys[j] + k * 0.12f, 0.32f, 0.06f, Palette.RoadMark.WithAlpha(0.8f));
        }
        return s;
    }

    private static Sprite DrawPark(float w, float h)
    {
        var s = new Sprite("GroundPark", w, h, Ppu(w, h, GroundPpu));
        s.Rect(0f, 0f, w, h, Palette.Lawn);
        // Mowing stripes.
        var stripe = Palette.Darker(Palette.Lawn, 0.04f);
        for (float x = -w * 0.5f + 0.6f; x < w * 0.5f; x += 2.4f) s.Rect(x, 0f, 1.2f, h, stripe);
        // Gravel walks: a long one each side of the middle and one across, with rounded ends.
        var edge = Palette.Darker(Palette.Gravel, 0.12f);
        const float walk = 0.7f;
        for (int side = -1; side <= 1; side += 2)
        {
            float y = side * h * 0.3f;
            s.RoundedRect(0f, y, w - 0.6f, walk + 0.08f, walk * 0.5f, edge);
            s.RoundedRect(0f, y, w - 0.68f, walk, walk * 0.5f, Palette.Gravel);
        }
        s.Rect(0f, 0f, walk + 0.08f, h * 0.6f, edge);
        s.Rect(0f, 0f, walk, h * 0.6f + walk, Palette.Gravel);
        var speck = Palette.Darker(Palette.Gravel, 0.2f).WithAlpha(0.5f);
        for (int i = 0; i < 260; i++)
        {
            float x = (Hash(i, 1) - 0.5f) * (w - 1f);
            int row = i % 3;
            float y = row == 2 ? (Hash(i, 2) - 0.5f) * h * 0.6f : (row == 0 ? -1 : 1) * h * 0.3f + (Hash(i, 2) - 0.5f) * walk * 0.7f;
            if (row == 2) x = (Hash(i, 3) - 0.5f) * walk * 0.7f;
            s.Circle(x, y, 0.025f, speck);
        }
        // Clover in the grass, off the walks.
        var clover = Palette.Darker(Palette.Lawn, 0.12f);
        for (int i = 0; i < 120; i++)
        {
            float x = (Hash(i, 4) - 0.5f) * w, y = (Hash(i, 5) - 0.5f) * h;
            if (MathF.Abs(MathF.Abs(y) - h * 0.3f) < walk || MathF.Abs(x) < walk) continue;
            for (int leaf = 0; leaf < 3; leaf++)
                s.Circle(x + 0.05f * MathF.Cos(leaf * 2.1f), y + 0.05f * MathF.Sin(leaf * 2.1f), 0.04f, clover);
        }
        return s;
    }

    private static string RiverKey(LevelLayout.Block[] obstacles)
    {
        var key = new System.Text.StringBuilder("GroundRiver");
        for (int i = 0; i < obstacles.Length; i++)
        {
            var b = obstacles[i];
            if (b.Look == ObstacleLook.Water) key.Append(System.Globalization.CultureInfo.InvariantCulture, $";{b.X},{b.Y},{b.Width},{b.Height}");
        }
        return key.ToString();
    }

    private static Sprite DrawRiver(float w, float h, LevelLayout.Block[] obstacles)
    {
        var s = new Sprite("GroundRiver", w, h, Ppu(w, h, GroundPpu));
        s.Rect(0f, 0f, w, h, Palette.Meadow);
        // Tufts of grass scattered over the meadow.
        var tuft = Palette.Darker(Palette.Meadow, 0.18f);
        for (int i = 0; i < 220; i++)
        {
            float x = (Hash(i, 6) - 0.5f) * w, y = (Hash(i, 7) - 0.5f) * h;
            s.Line(x - 0.06f, y, x - 0.1f, y + 0.12f, 0.025f, tuft);
            s.Line(x, y, x, y + 0.15f, 0.025f, tuft);
            s.Line(x + 0.06f, y, x + 0.1f, y + 0.12f, 0.025f, tuft);
        }
        // A sandy bank along every stretch of water.
        for (int i = 0; i < obstacles.Length; i++)
        {
            var b = obstacles[i];
            if (b.Look != ObstacleLook.Water) continue;
            s.RoundedRect(b.X, b.Y, b.Width + 0.5f, b.Height + 0.5f, 0.3f, Palette.Sand).Soft(0.12f);
        }
        for (int i = 0; i < obstacles.Length; i++)
        for (int j = 0; j < obstacles.Length; j++)
            if (i != j && obstacles[i].Look == ObstacleLook.Water && obstacles[j].Look == ObstacleLook.Water) Bridge(s, obstacles[i], obstacles[j]);
        return s;
    }

    // A bridge from the end of stretch a to the start of stretch b, when b lies just above or just right of a.
    private static void Bridge(Sprite s, LevelLayout.Block a, LevelLayout.Block b)
    {
        const float widest = 3.5f, reach = 0.45f;
        float aTop = a.Y + a.Height * 0.5f, bBottom = b.Y - b.Height * 0.5f;
        float aRight = a.X + a.Width * 0.5f, bLeft = b.X - b.Width * 0.5f;
        float left = MathF.Max(a.X - a.Width * 0.5f, bLeft), right = MathF.Min(aRight, b.X + b.Width * 0.5f);
        float bottom = MathF.Max(a.Y - a.Height * 0.5f, bBottom), top = MathF.Min(aTop, b.Y + b.Height * 0.5f);
        if (bBottom > aTop && bBottom - aTop <= widest && right - left > 0.3f)
            Deck(s, (left + right) * 0.5f, (aTop + bBottom) * 0.5f, right - left + 2f * reach, bBottom - aTop, across: true);
        else if (bLeft > aRight && bLeft - aRight <= widest && top - bottom > 0.3f)
            Deck(s, (aRight + bLeft) * 0.5f, (bottom + top) * 0.5f, bLeft - aRight, top - bottom + 2f * reach, across: false);
    }

    // Planks laid across the way over the water, between two rails; across means the way runs left to right.
    private static void Deck(Sprite s, float x, float y, float w, float h, bool across)
    {
        var ink = Palette.Ink;
        s.Rect(x + 0.04f, y - 0.06f, w, h, Palette.Shadow).Soft(0.08f);
        s.Rect(x, y, w, h, Palette.Darker(Palette.Plank, 0.35f));
        s.Rect(x, y, w - 0.06f, h - 0.06f, Palette.Plank).FadeTo(Palette.Darker(Palette.Plank, 0.12f));
        var seam = Palette.Darker(Palette.Plank, 0.3f);
        if (across)
        {
            for (float px = x - w * 0.5f + 0.22f; px < x + w * 0.5f - 0.1f; px += 0.22f) s.Rect(px, y, 0.025f, h - 0.1f, seam);
            for (int side = -1; side <= 1; side += 2)
            {
                s.Rect(x, y + side * (h * 0.5f - 0.06f), w, 0.12f, ink);
                s.Rect(x, y + side * (h * 0.5f - 0.06f), w - 0.05f, 0.06f, Palette.Lighter(Palette.Plank, 0.2f));
            }
        }
        else
        {
            for (float py = y - h * 0.5f + 0.22f; py < y + h * 0.5f - 0.1f; py += 0.22f) s.Rect(x, py, w - 0.1f, 0.025f, seam);
            for (int side = -1; side <= 1; side += 2)
            {
                s.Rect(x + side * (w * 0.5f - 0.06f), y, 0.12f, h, ink);
                s.Rect(x + side * (w * 0.5f - 0.06f), y, 0.06f, h - 0.05f, Palette.Lighter(Palette.Plank, 0.2f));
            }
        }
    }

    private static Sprite DrawWater(float w, float h)
    {
        var s = new Sprite("Water", w, h, Ppu(w, h, PiecePpu));
        var deep = Palette.Darker(Palette.Water, 0.18f);
        s.Rect(0f, 0f, w, h, deep);
        s.RoundedRect(0f, 0f, w - 0.12f, h - 0.12f, 0.06f, Palette.Water).FadeTo(Palette.Darker(Palette.Water, 0.08f));
        // Ripples in staggered rows, along the water's length.
        var ripple = Palette.Lighter(Palette.Water, 0.5f).WithAlpha(0.75f);
        bool upright = h >= w;
        float along = upright ? h : w, across = upright ? w : h;
        int row = 0;
        for (float a = -along * 0.5f + 0.3f; a < along * 0.5f - 0.15f; a += 0.42f, row++)
        for (float c = -across * 0.5f + (row % 2 == 0 ? 0.25f : 0.45f); c < across * 0.5f - 0.2f; c += 0.5f)
        {
            float x = upright ? c : a, y = upright ? a : c;
            s.Arc(x, y - 0.08f, 0.12f, 50f, 130f, 0.035f, ripple);
        }
        return s;
    }

    private static Sprite DrawTrees(float w, float h)
    {
        var s = new Sprite("Trees", w, h, Ppu(w, h, PiecePpu));
        float m = MathF.Min(w, h), o = 0.035f;
        float bw = w - 0.1f, bh = h - 0.1f;
        s.RoundedRect(0.04f, -0.05f, bw, bh, MathF.Min(0.3f, m * 0.3f), Palette.Shadow).Soft(0.1f);
        // A low hedge around the clump.
        var hedge = Palette.Darker(Palette.Leaf, 0.25f);
        s.RoundedRect(0f, 0f, bw, bh, MathF.Min(0.3f, m * 0.3f), Palette.Ink);
        s.RoundedRect(0f, 0f, bw - 2f * o, bh - 2f * o, MathF.Min(0.3f, m * 0.3f) - o, hedge);
        // Round crowns packed inside, each lit from the top left.
        float r = MathF.Min(0.36f, m * 0.26f);
        int nx = Math.Max(1, (int)((bw - 0.1f) / (1.7f * r))), ny = Math.Max(1, (int)((bh - 0.1f) / (1.7f * r)));
        float sx = (bw - 2f * r) / Math.Max(1, nx - 1), sy = (bh - 2f * r) / Math.Max(1, ny - 1);
        for (int j = ny - 1; j >= 0; j--)
        for (int i = 0; i < nx; i++)
        {
            float cx = nx == 1 ? 0f : -bw * 0.5f + r + i * sx, cy = ny == 1 ? 0f : -bh * 0.5f + r + j * sy;
            float k = r * (0.9f + 0.1f * Hash(i * 7 + j, 8));
            s.Circle(cx, cy, k + o, Palette.Ink);
            s.Circle(cx, cy, k, Palette.Leaf).FadeTo(Palette.Darker(Palette.Leaf, 0.2f));
            s.Circle(cx - k * 0.3f, cy + k * 0.3f, k * 0.35f, Palette.Lighter(Palette.Leaf, 0.25f));
        }
        return s;
    }

    // A fixed scatter in [0, 1) for the ground's details: the same picture every time, whatever the game's seed.
    private static float Hash(int i, int salt)
    {
        uint x = (uint)(i * 374761393 + salt * 668265263);
        x = (x ^ (x >> 13)) * 1274126177u;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    private static bool Near(float v, float[] at, float road)
    {
        for (int i = 0; i < at.Length; i++) if (MathF.Abs(v - at[i]) < road * 0.5f + 0.45f) return true;
        return false;
    }

    private static Sprite DrawHome(float w, float h)
    {
        var s = new Sprite("Home", w, h, Ppu(w, h, PiecePpu));
        float k = MathF.Min(w, h) * 0.5f, o = 0.035f;
        var ink = Palette.Ink;
        s.Ellipse(0f, -0.84f * k, 0.9f * k, 0.14f * k, Palette.Shadow).Soft(0.1f * k);
        // Chimney behind the roof.
        s.Rect(0.45f * k, 0.6f * k, 0.18f * k + 2f * o, 0.38f * k + 2f * o, ink);
        s.Rect(0.45f * k, 0.6f * k, 0.18f * k, 0.38f * k, new Color(0.78f, 0.42f, 0.34f));
        // Walls.
        s.Rect(0f, -0.36f * k, 1.3f * k + 2f * o, 1.0f * k + 2f * o, ink);
        s.Rect(0f, -0.36f * k, 1.3f * k, 1.0f * k, Palette.Wall).FadeTo(Palette.Darker(Palette.Wall, 0.1f));
        // Roof: a pitched green roof with rounded eaves.
        float[] roof = { -0.9f * k, 0.1f * k, 0.9f * k, 0.1f * k, 0f, 0.9f * k };
        s.Polygon(ink, roof).Stroked(0.06f * k + 2f * o);
        s.Polygon(Palette.Home, roof).Stroked(0.06f * k);
        s.Polygon(Palette.Lighter(Palette.Home, 0.1f), roof).FadeTo(Palette.Darker(Palette.Home, 0.15f));
        s.Line(-0.78f * k, 0.16f * k, 0.78f * k, 0.16f * k, 0.05f * k, Palette.Darker(Palette.Home, 0.25f));
        BabuArt.Heart(s, 0f, 0.43f * k, 0.15f * k, Color.White);
        // Door and windows.
        s.RoundedRect(0f, -0.6f * k, 0.36f * k + 2f * o, 0.52f * k + 2f * o, 0.1f * k, ink);
        s.RoundedRect(0f, -0.6f * k, 0.36f * k, 0.52f * k, 0.1f * k, Palette.Wood).FadeTo(Palette.Darker(Palette.Wood, 0.2f));
        s.Circle(0.1f * k, -0.62f * k, 0.03f * k, Palette.Warning);
        for (int side = -1; side <= 1; side += 2) Window(s, side * 0.42f * k, -0.28f * k, 0.3f * k, 0.28f * k, o);
        s.RoundedRect(0f, -0.89f * k, 0.5f * k, 0.07f * k, 0.03f * k, Palette.Darker(Palette.Home, 0.1f));
        return s;
    }

    private static Sprite DrawHospital(float w, float h)
    {
        var s = new Sprite("Hospital", w, h, Ppu(w, h, PiecePpu));
        float k = MathF.Min(w, h) * 0.5f, o = 0.035f;
        var ink = Palette.Ink;
        var red = Palette.Hospital;
        s.Ellipse(0f, -0.84f * k, 0.95f * k, 0.14f * k, Palette.Shadow).Soft(0.1f * k);
        // A flat-roofed white block.
        s.RoundedRect(0f, -0.1f * k, 1.6f * k + 2f * o, 1.5f * k + 2f * o, 0.08f * k + o, ink);
        s.RoundedRect(0f, -0.1f * k, 1.6f * k, 1.5f * k, 0.08f * k, Palette.HospitalWall).FadeTo(new Color(0.85f, 0.88f, 0.93f));
        s.RoundedRect(0f, 0.62f * k, 1.72f * k + 2f * o, 0.18f * k + 2f * o, 0.05f * k + o, ink);
        s.RoundedRect(0f, 0.62f * k, 1.72f * k, 0.18f * k, 0.05f * k, Palette.Lighter(red, 0.05f)).FadeTo(Palette.Darker(red, 0.15f));
        // The cross sign.
        s.Circle(0f, 0.2f * k, 0.3f * k + o, ink);
        s.Circle(0f, 0.2f * k, 0.3f * k, red).FadeTo(Palette.Darker(red, 0.15f));
        s.RoundedRect(0f, 0.2f * k, 0.38f * k, 0.13f * k, 0.03f * k, Color.White);
        s.RoundedRect(0f, 0.2f * k, 0.13f * k, 0.38f * k, 0.03f * k, Color.White);
        // Windows on both sides of the sign, glass doors under a red awning.
        for (int side = -1; side <= 1; side += 2)
        {
            Window(s, side * 0.58f * k, 0.22f * k, 0.24f * k, 0.24f * k, o);
            Window(s, side * 0.58f * k, -0.3f * k, 0.24f * k, 0.24f * k, o);
            Window(s, side * 0.26f * k, -0.3f * k, 0.2f * k, 0.24f * k, o);
        }
        s.Rect(0f, -0.64f * k, 0.46f * k + 2f * o, 0.42f * k + 2f * o, ink);
        s.Rect(0f, -0.64f * k, 0.46f * k, 0.42f * k, Palette.Glass).FadeTo(Palette.Darker(Palette.Glass, 0.2f));
        s.Rect(0f, -0.64f * k, 0.025f * k, 0.42f * k, ink);
        s.RoundedRect(0f, -0.42f * k, 0.6f * k + 2f * o, 0.1f * k + 2f * o, 0.04f * k + o, ink);
        s.RoundedRect(0f, -0.42f * k, 0.6f * k, 0.1f * k, 0.04f * k, red);
        return s;
    }

    private static void Window(Sprite s, float x, float y, float w, float h, float o)
    {
        s.RoundedRect(x, y, w + 2f * o, h + 2f * o, 0.03f + o, Palette.Ink);
        s.RoundedRect(x, y, w, h, 0.03f, Palette.Glass).FadeTo(Palette.Darker(Palette.Glass, 0.15f));
        s.Line(x, y - h * 0.5f, x, y + h * 0.5f, o * 0.8f, Color.White);
        s.Line(x - w * 0.5f, y, x + w * 0.5f, y, o * 0.8f, Color.White);
        s.Line(x - w * 0.3f, y + h * 0.3f, x - w * 0.15f, y + h * 0.15f, o * 0.6f, new Color(1f, 1f, 1f, 0.8f));
    }

    private static Sprite DrawObstacle(float w, float h)
    {
        var s = new Sprite("Obstacle", w, h, Ppu(w, h, PiecePpu));
        float m = MathF.Min(w, h), o = 0.035f;
        float bw = w - 0.12f, bh = h - 0.12f, r = MathF.Min(0.18f, m * 0.2f);
        s.RoundedRect(0.04f, -0.05f, bw, bh, r, Palette.Shadow).Soft(0.1f);
        s.RoundedRect(0f, 0.02f, bw, bh - 0.04f, r, Palette.Ink);
        s.RoundedRect(0f, 0.02f, bw - 2f * o, bh - 0.04f - 2f * o, r - o, Palette.Roof).FadeTo(Palette.Darker(Palette.Roof, 0.15f));
        // A raised parapet inside the edge, then rooftop boxes and a skylight.
        float inset = MathF.Min(0.12f, m * 0.12f);
        s.RoundedRect(0f, 0.02f, bw - 2f * o - 2f * inset, bh - 0.04f - 2f * o - 2f * inset, MathF.Max(r - inset, 0.02f),
            Palette.Lighter(Palette.Roof, 0.2f)).Stroked(0.03f);
        float box = MathF.Min(0.3f, m * 0.22f);
        s.RoundedRect(-bw * 0.22f, bh * 0.16f, box + 2f * o, box * 0.8f + 2f * o, 0.04f, Palette.Ink);
        s.RoundedRect(-bw * 0.22f, bh * 0.16f, box, box * 0.8f, 0.04f, Palette.Lighter(Palette.Roof, 0.35f));
        s.Circle(-bw * 0.22f, bh * 0.16f, box * 0.25f, Palette.Darker(Palette.Roof, 0.2f));
        s.RoundedRect(bw * 0.2f, -bh * 0.14f, box * 1.4f + 2f * o, box * 0.7f + 2f * o, 0.04f, Palette.Ink);
        s.RoundedRect(bw * 0.2f, -bh * 0.14f, box * 1.4f, box * 0.7f, 0.04f, Palette.Glass).FadeTo(Palette.Darker(Palette.Glass, 0.2f));
        return s;
    }

    private static Sprite DrawHighlight(float w, float h, bool home)
    {
        var s = new Sprite(home ? "HomeHighlight" : "HospitalHighlight", w, h, Ppu(w, h, PiecePpu * 0.8f));
        var c = home ? Palette.Home : Palette.Hospital;
        float m = MathF.Min(w, h);
        float rw = w - 0.3f, rh = h - 0.3f, r = MathF.Min(rw, rh) * 0.5f;
        s.RoundedRect(0f, 0f, rw, rh, r, c.WithAlpha(0.14f));
        s.RoundedRect(0f, 0f, rw, rh, r, Palette.Lighter(c, 0.3f).WithAlpha(0.7f)).Stroked(0.16f).Soft(0.14f);
        s.RoundedRect(0f, 0f, rw, rh, r, Palette.Ink).Stroked(0.1f);
        s.RoundedRect(0f, 0f, rw, rh, r, c).Stroked(0.06f);
        // Markers on the ring say which target it is without its colour: hearts for a Home, crosses for a Hospital.
        float mr = MathF.Min(0.14f, m * 0.1f);
        for (int i = 0; i < 4; i++)
        {
            float mx = i == 0 ? -rw * 0.5f : i == 1 ? rw * 0.5f : 0f;
            float my = i == 2 ? rh * 0.5f : i == 3 ? -rh * 0.5f : 0f;
            s.Circle(mx, my, mr + 0.025f, Palette.Ink);
            s.Circle(mx, my, mr, c);
            if (home) BabuArt.Heart(s, mx, my - mr * 0.05f, mr * 0.55f, Color.White);
            else
            {
                s.Rect(mx, my, mr * 1.2f, mr * 0.4f, Color.White);
                s.Rect(mx, my, mr * 0.4f, mr * 1.2f, Color.White);
            }
        }
        return s;
    }
}
