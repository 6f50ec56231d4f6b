using System.Numerics;
using Babus.Platform;
using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws the world's renderers by order through the camera. Sprites come from the atlas, lines from their own
/// small texture, all as textured quads, so the world is a few draws however the orders interleave. Reads the
/// world and changes nothing.
/// </summary>
public sealed class WorldDrawer : IDisposable
{
    private const int Quads = 7; // rlgl's RL_QUADS, the mode raylib draws textures in
    // How far a line may stray from the points it was given, in pixels, where nearly straight runs are drawn
    // as one segment: well under what the eye can see, and most of a gently curving path's segments.
    private const float Straightness = 0.25f;

    private readonly SpriteAtlas _atlas;
    private readonly LineTexture _lineTexture = new();
    private float[] _lengths = new float[64], _along = new float[64];
    private Vector2[] _window = new Vector2[64], _kept = new Vector2[64];
    private Vector3[] _drawn = new Vector3[64];
    private float _u0, _u1, _v;
    private Vector2 _capFlatLeft, _capFlatRight, _capFarLeft, _capFarRight;

    /// <summary>Creates a drawer taking its pictures from <paramref name="atlas"/>.</summary>
    public WorldDrawer(SpriteAtlas atlas)
    {
        _atlas = atlas;
    }

    /// <summary>
    /// Places the sprites of <paramref name="order"/> new this frame in the atlas, at the size <paramref name="view"/>
    /// shows them, and uploads them, before any is drawn.
    /// </summary>
    public void Prepare(IReadOnlyList<Renderer> order, in WorldView view)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] is SpriteRenderer { Sprite: { } sprite } sr && sr.IsShown) _atlas.Get(sprite, ShownPixelsPerUnit(sr, view));
        _atlas.Upload();
    }

    /// <summary>Window pixels per unit of its sprite that <paramref name="r"/> is drawn at, along its larger side.</summary>
    public static float ShownPixelsPerUnit(SpriteRenderer r, in WorldView view)
    {
        var scale = r.GameObject.WorldScale;
        return view.PixelsPerUnit * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    /// <summary>Draws the shown renderers of <paramref name="order"/> from <paramref name="from"/> up to <paramref name="to"/>; <see cref="Prepare"/> comes first.</summary>
    public void Draw(IReadOnlyList<Renderer> order, int from, int to, in WorldView view)
    {
        bool lines = false;
        for (int i = from; i < to; i++)
        {
            var r = order[i];
            if (!r.IsShown) continue;
            if (r is SpriteRenderer s)
            {
                if (lines) _lineTexture.End();
                lines = false;
                DrawSprite(s, view);
            }
            else if (r is LineRenderer l)
            {
                // Lines come in runs (a sorting order of their own), each drawn in one go.
                if (!lines) BeginLines();
                lines = true;
                DrawLine(l, view);
            }
        }
        if (lines) _lineTexture.End();
    }

    private void BeginLines()
    {
        _lineTexture.Begin();
        (_u0, _u1, _v) = _lineTexture.Across;
        (_capFlatLeft, _capFlatRight, _capFarLeft, _capFarRight) = _lineTexture.Cap;
    }

    /// <summary>The window area <paramref name="r"/> covers, in square pixels (nothing when it draws nothing).</summary>
    public static float Area(SpriteRenderer r, in WorldView view)
    {
        if (!r.IsShown || r.Sprite == null) return 0f;
        var scale = r.GameObject.WorldScale;
        return MathF.Abs(r.Sprite.Width * scale.X * r.Sprite.Height * scale.Y) * view.PixelsPerUnit * view.PixelsPerUnit;
    }

    private void DrawSprite(SpriteRenderer r, in WorldView view)
    {
        var sprite = r.Sprite;
        if (sprite == null) return;
        var obj = r.GameObject;
        float opacity = obj.WorldOpacity;
        if (opacity <= 0f || r.Color.A <= 0f) return;
        var scale = obj.WorldScale;
        float w = sprite.Width * scale.X * view.PixelsPerUnit, h = sprite.Height * scale.Y * view.PixelsPerUnit;
        if (w == 0f || h == 0f) return;
        var region = _atlas.Get(sprite);
        var centre = view.ToWindow(obj.Position);
        // A negative scale mirrors the picture.
        var s = region.Source;
        var source = new Rectangle(s.X, s.Y, s.Width * ((w < 0f) != r.FlipX ? -1f : 1f), s.Height * (h < 0f ? -1f : 1f));
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var dest = new Rectangle(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        Raylib.DrawTexturePro(region.Texture, source, dest, Vector2.Zero, 0f, Colors.ToRaylib(r.Color, opacity));
    }

    private void DrawLine(LineRenderer line, in WorldView view)
    {
        int drawn = line.DrawnCount;
        if (drawn < 2) return;
        float opacity = line.GameObject.WorldOpacity * Math.Clamp(line.Opacity, 0f, 1f);
        if (opacity <= 0f) return;
        if (_lengths.Length < drawn)
        {
            _lengths = new float[drawn * 2];
            _along = new float[drawn * 2];
            _window = new Vector2[drawn * 2];
            _kept = new Vector2[drawn * 2];
            _drawn = new Vector3[drawn * 2];
        }
        // The points the line is drawn through: where its babu stands first, if it says so (see LineRenderer).
        ReadOnlySpan<Vector3> points = _drawn.AsSpan(0, line.GetDrawnPositions(_drawn));
        var window = _window.AsSpan(0, points.Length);
        for (int i = 0; i < points.Length; i++) window[i] = view.ToWindow(points[i]);
        float total = 0f;
        _lengths[0] = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            total += Vector2.Distance(new Vector2(points[i].X, points[i].Y), new Vector2(points[i - 1].X, points[i - 1].Y));
            _lengths[i] = total;
        }
        // The kept points keep their place along the whole line, so the gradient's colours stay where they were.
        int count = Simplify(window, total);
        var at = _kept.AsSpan(0, count);
        // Half a pixel more on each side makes up for the faded edge.
        float half = line.Width * 0.5f * view.PixelsPerUnit + 0.5f;
        var gradient = line.ColorGradient;
        // A quad's worth of vertices per point and the caps: flush first if the batch cannot hold them.
        Rlgl.CheckRenderBatchLimit(count * 4 + 8);
        Rlgl.SetTexture(_lineTexture.Id);
        Rlgl.Begin(Quads);
        // Each point gets one left and one right corner (a mitred join), so translucent lines do not overlap
        // themselves at the joins; the ends get round caps.
        var prevPoint = at[0];
        var prevColor = ColorAt(gradient, 0f, opacity);
        var prevOffset = JoinOffset(at, 0, half);
        Cap(prevPoint, -Direction(at, 0), half, prevColor);
        for (int i = 1; i < at.Length; i++)
        {
            var p = at[i];
            var c = ColorAt(gradient, _along[i], opacity);
            var offset = JoinOffset(at, i, half);
            // rlgl gives each vertex the colour and texture coordinate set last, so each is set only when it changes.
            Rlgl.Color4ub(prevColor.R, prevColor.G, prevColor.B, prevColor.A);
            Rlgl.TexCoord2f(_u0, _v);
            Corner(prevPoint + prevOffset);
            Rlgl.TexCoord2f(_u1, _v);
            Corner(prevPoint - prevOffset);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p - offset);
            Rlgl.TexCoord2f(_u0, _v);
            Corner(p + offset);
            prevPoint = p; prevColor = c; prevOffset = offset;
        }
        Cap(prevPoint, Direction(at, at.Length - 1), half, prevColor);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Copies into _kept the points a line needs: the ends, and every point where leaving it out would move the
    // line by more than Straightness. Fills _along with each kept point's share of the line's length.
    private int Simplify(ReadOnlySpan<Vector2> window, float total)
    {
        int count = 0, anchor = 0;
        Keep(window, 0, total, ref count);
        for (int j = 2; j < window.Length; j++)
            if (!Straight(window, anchor, j))
            {
                anchor = j - 1;
                Keep(window, anchor, total, ref count);
            }
        Keep(window, window.Length - 1, total, ref count);
        return count;
    }

    private void Keep(ReadOnlySpan<Vector2> window, int i, float total, ref int count)
    {
        _kept[count] = window[i];
        _along[count] = total > 0f ? _lengths[i] / total : 0f;
        count++;
    }

    // Whether every point strictly between a and b lies within Straightness of the segment from a to b.
    private static bool Straight(ReadOnlySpan<Vector2> window, int a, int b)
    {
        var from = window[a];
        var d = window[b] - from;
        float lengthSquared = d.LengthSquared();
        for (int i = a + 1; i < b; i++)
        {
            var p = window[i] - from;
            float t = lengthSquared > 1e-9f ? Math.Clamp(Vector2.Dot(p, d) / lengthSquared, 0f, 1f) : 0f;
            if ((p - d * t).LengthSquared() > Straightness * Straightness) return false;
        }
        return true;
    }

    private static Color ColorAt(Gradient g, float t, float opacity) => Colors.ToRaylib(g.Evaluate(t), opacity);

    // Direction of the line at point i (towards the next point; at the end, from the previous).
    private static Vector2 Direction(ReadOnlySpan<Vector2> points, int i)
    {
        for (int k = 1; k < points.Length; k++)
        {
            int a = i < points.Length - 1 ? i : i - k, b = i < points.Length - 1 ? i + k : i;
            if (a < 0 || b >= points.Length) break;
            var d = points[b] - points[a];
            if (d.LengthSquared() > 1e-6f) return Vector2.Normalize(d);
        }
        return Vector2.UnitX;
    }

    private static Vector2 JoinOffset(ReadOnlySpan<Vector2> points, int i, float half)
    {
        var p = points[i];
        Vector2 dIn = i > 0 ? points[i - 1] : p, dOut = i < points.Length - 1 ? points[i + 1] : p;
        var a = p - dIn;
        var b = dOut - p;
        a = a.LengthSquared() > 1e-6f ? Vector2.Normalize(a) : Vector2.Zero;
        b = b.LengthSquared() > 1e-6f ? Vector2.Normalize(b) : Vector2.Zero;
        var tangent = a + b;
        if (tangent.LengthSquared() < 1e-6f) tangent = b != Vector2.Zero ? b : a != Vector2.Zero ? a : Vector2.UnitX;
        tangent = Vector2.Normalize(tangent);
        var normal = new Vector2(-tangent.Y, tangent.X);
        // Mitre length 1 / cos(half the turn), capped so a sharp turn does not spike.
        var segNormal = b != Vector2.Zero ? new Vector2(-b.Y, b.X) : new Vector2(-a.Y, a.X);
        float cos = MathF.Abs(Vector2.Dot(normal, segNormal));
        return normal * (half / MathF.Max(cos, 0.5f));
    }

    // A half disc beyond the end at c, facing outward: one quad of the line texture's cap.
    private void Cap(Vector2 c, Vector2 outward, float radius, Color color)
    {
        var side = new Vector2(-outward.Y, outward.X) * radius;
        var ahead = outward * radius;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(_capFlatLeft.X, _capFlatLeft.Y);
        Corner(c + side);
        Rlgl.TexCoord2f(_capFarLeft.X, _capFarLeft.Y);
        Corner(c + side + ahead);
        Rlgl.TexCoord2f(_capFarRight.X, _capFarRight.Y);
        Corner(c - side + ahead);
        Rlgl.TexCoord2f(_capFlatRight.X, _capFlatRight.Y);
        Corner(c - side);
    }

    private static void Corner(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    /// <inheritdoc />
    public void Dispose() => _lineTexture.Dispose();
}
