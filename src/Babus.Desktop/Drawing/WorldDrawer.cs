using System.Numerics;
using Babus.Platform;
using Babus.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Draws the world's renderers by order through the camera. Sprites and lines all come from the atlas and are
/// all drawn as textured quads, so the world is one batch however the orders interleave. Reads the world and
/// changes nothing.
/// </summary>
public sealed class WorldDrawer
{
    private const int Quads = 7; // rlgl's RL_QUADS, the mode raylib draws textures in
    private const int CapSegments = 6;

    private readonly SpriteAtlas _atlas;
    private float[] _lengths = new float[64];
    private Vector2[] _window = new Vector2[64];
    private float _u0, _u1, _uMid, _v;
    private uint _lineTexture;

    /// <summary>Creates a drawer taking its pictures from <paramref name="atlas"/>.</summary>
    public WorldDrawer(SpriteAtlas atlas) => _atlas = atlas;

    /// <summary>Places the sprites of <paramref name="order"/> new this frame in the atlas and uploads them, before any is drawn.</summary>
    public void Prepare(IReadOnlyList<Renderer> order)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] is SpriteRenderer { Sprite: { } sprite } sr && sr.IsShown) _atlas.Get(sprite);
        _atlas.Upload();
        // Lines sample the atlas's line profile across their width: clear at both edges, opaque in the middle.
        var profile = _atlas.LineProfile(default);
        _lineTexture = profile.Texture.Id;
        float tw = profile.Texture.Width, th = profile.Texture.Height;
        _u0 = profile.Source.X / tw;
        _u1 = (profile.Source.X + profile.Source.Width) / tw;
        _uMid = (_u0 + _u1) * 0.5f;
        _v = profile.Source.Y / th;
    }

    /// <summary>Draws the shown renderers of <paramref name="order"/> from <paramref name="from"/> up to <paramref name="to"/>; <see cref="Prepare"/> comes first.</summary>
    public void Draw(IReadOnlyList<Renderer> order, int from, int to, in WorldView view)
    {
        for (int i = from; i < to; i++)
        {
            var r = order[i];
            if (!r.IsShown) continue;
            if (r is SpriteRenderer s) DrawSprite(s, view);
            else if (r is LineRenderer l) DrawLine(l, view);
        }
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
        var points = line.Positions;
        if (points.Length < 2) return;
        float opacity = line.GameObject.WorldOpacity;
        if (opacity <= 0f) return;
        if (_lengths.Length < points.Length)
        {
            _lengths = new float[points.Length * 2];
            _window = new Vector2[points.Length * 2];
        }
        // Each point once into window pixels; the joins below look at every point three times.
        var at = _window.AsSpan(0, points.Length);
        for (int i = 0; i < points.Length; i++) at[i] = view.ToWindow(points[i]);
        float total = 0f;
        _lengths[0] = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            total += Vector2.Distance(new Vector2(points[i].X, points[i].Y), new Vector2(points[i - 1].X, points[i - 1].Y));
            _lengths[i] = total;
        }
        // Half a pixel more on each side makes up for the faded edge.
        float half = line.Width * 0.5f * view.PixelsPerUnit + 0.5f;
        var gradient = line.ColorGradient;
        // Two quads' worth of vertices per point and the caps: flush first if the batch cannot hold them.
        Rlgl.CheckRenderBatchLimit(points.Length * 8 + CapSegments * 8);
        Rlgl.SetTexture(_lineTexture);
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
            var c = ColorAt(gradient, total > 0f ? _lengths[i] / total : 0f, opacity);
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

    private void Cap(Vector2 c, Vector2 outward, float radius, Color color)
    {
        float start = MathF.Atan2(outward.Y, outward.X) - MathF.PI * 0.5f;
        const float step = MathF.PI / CapSegments;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 0; k < CapSegments; k++)
        {
            float a0 = start + k * step, a1 = a0 + step;
            // A fan slice as a quad whose last corner repeats its first.
            // The centre samples the profile's middle and the rim its edge, so the cap fades out like the sides.
            Rlgl.TexCoord2f(_uMid, _v);
            Corner(c);
            Rlgl.TexCoord2f(_u0, _v);
            Corner(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius);
            Corner(c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius);
            Rlgl.TexCoord2f(_uMid, _v);
            Corner(c);
        }
    }

    private static void Corner(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);
}
