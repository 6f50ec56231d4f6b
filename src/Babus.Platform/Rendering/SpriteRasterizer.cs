using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// Paints a sprite's shapes into pixels. Edges are antialiased from each shape's signed distance, so the
/// textures look smooth at any size the camera shows them.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Rasterizes <paramref name="sprite"/> at its pixels per unit.</summary>
    public static SpriteImage Rasterize(Sprite sprite)
    {
        int w = sprite.PixelWidth, h = sprite.PixelHeight;
        var canvas = new float[w * h * 4];
        float ppu = sprite.PixelsPerUnit;
        float halfW = sprite.Width * 0.5f, halfH = sprite.Height * 0.5f;
        var shapes = sprite.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            Bounds(shape, out var min, out var max);
            // Shape bounds in pixel columns and rows (rows grow downwards), one pixel of margin for the soft edge.
            int x0 = Math.Max(0, (int)MathF.Floor((min.X + halfW) * ppu) - 1);
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling((max.X + halfW) * ppu) + 1);
            int y0 = Math.Max(0, (int)MathF.Floor((halfH - max.Y) * ppu) - 1);
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling((halfH - min.Y) * ppu) + 1);
            for (int py = y0; py <= y1; py++)
            {
                float ly = halfH - (py + 0.5f) / ppu;
                for (int px = x0; px <= x1; px++)
                {
                    var p = new Vector2((px + 0.5f) / ppu - halfW, ly);
                    float coverage = 0.5f - Distance(shape, p) * ppu;
                    if (coverage <= 0f) continue;
                    if (coverage > 1f) coverage = 1f;
                    Blend(canvas, (py * w + px) * 4, shape.Color, coverage);
                }
            }
        }
        var bytes = new byte[canvas.Length];
        for (int i = 0; i < canvas.Length; i++) bytes[i] = Color.ToByte(canvas[i]);
        return new SpriteImage(w, h, bytes);
    }

    // Source over destination, straight alpha.
    private static void Blend(float[] canvas, int i, Color c, float coverage)
    {
        float sa = c.A * coverage;
        float da = canvas[i + 3];
        float outA = sa + da * (1f - sa);
        if (outA <= 0f) return;
        float keep = da * (1f - sa);
        canvas[i] = (c.R * sa + canvas[i] * keep) / outA;
        canvas[i + 1] = (c.G * sa + canvas[i + 1] * keep) / outA;
        canvas[i + 2] = (c.B * sa + canvas[i + 2] * keep) / outA;
        canvas[i + 3] = outA;
    }

    /// <summary>Signed distance from <paramref name="p"/> to the shape's edge: negative inside.</summary>
    internal static float Distance(SpriteShape s, Vector2 p)
    {
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle: return Vector2.Distance(p, s.A) - s.Radius;
            case SpriteShapeKind.Ring: return MathF.Abs(Vector2.Distance(p, s.A) - s.Radius) - s.Thickness * 0.5f;
            case SpriteShapeKind.Rect: return Box(p - s.A, s.B * 0.5f);
            case SpriteShapeKind.RoundedRect: return Box(p - s.A, s.B * 0.5f - new Vector2(s.Radius)) - s.Radius;
            case SpriteShapeKind.Line: return SegmentDistance(p, s.A, s.B) - s.Thickness * 0.5f;
            case SpriteShapeKind.Polygon: return PolygonDistance(p, s.Points);
            default: return float.MaxValue;
        }
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        if (pts.Length < 3) return float.MaxValue;
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            best = MathF.Min(best, SegmentDistance(p, pts[j], pts[i]));
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y)
                && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    private static void Bounds(SpriteShape s, out Vector2 min, out Vector2 max)
    {
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle:
                min = s.A - new Vector2(s.Radius); max = s.A + new Vector2(s.Radius); return;
            case SpriteShapeKind.Ring:
                float r = s.Radius + s.Thickness * 0.5f;
                min = s.A - new Vector2(r); max = s.A + new Vector2(r); return;
            case SpriteShapeKind.Rect:
            case SpriteShapeKind.RoundedRect:
                min = s.A - s.B * 0.5f; max = s.A + s.B * 0.5f; return;
            case SpriteShapeKind.Line:
                var t = new Vector2(s.Thickness * 0.5f);
                min = Vector2.Min(s.A, s.B) - t; max = Vector2.Max(s.A, s.B) + t; return;
            default:
                min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
                for (int i = 0; i < s.Points.Length; i++) { min = Vector2.Min(min, s.Points[i]); max = Vector2.Max(max, s.Points[i]); }
                return;
        }
    }
}
