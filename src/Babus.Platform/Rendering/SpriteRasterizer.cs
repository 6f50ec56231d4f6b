using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// Paints a sprite's shapes into pixels. Edges are antialiased from each shape's signed distance, so the
/// textures look smooth at any size the camera shows them.
/// </summary>
public static class SpriteRasterizer
{
    // Shapes covering fewer pixels than this are painted on the calling thread; larger ones split their rows.
    private const int ParallelPixels = 32 * 1024;

    /// <summary>Rasterizes <paramref name="sprite"/> at its pixels per unit.</summary>
    public static SpriteImage Rasterize(Sprite sprite)
    {
        int w = sprite.PixelWidth, h = sprite.PixelHeight;
        var canvas = new float[w * h * 4];
        var shapes = sprite.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var job = new ShapeJob(sprite, shapes[s], canvas, w, h);
            if (job.Rows <= 0 || job.Columns <= 0) continue;
            if (job.Rows * job.Columns < ParallelPixels) job.PaintRows(0, job.Rows);
            else Parallel.For(0, (job.Rows + 15) / 16, band => job.PaintRows(band * 16, Math.Min(job.Rows, band * 16 + 16)));
        }
        var bytes = new byte[canvas.Length];
        for (int i = 0; i < canvas.Length; i++) bytes[i] = Color.ToByte(canvas[i]);
        Bleed(bytes, w, h);
        return new SpriteImage(w, h, bytes);
    }

    // Filtering and mipmaps mix a transparent pixel's colour into its painted neighbours, so transparent pixels
    // take the colour of the painted ones nearby instead of black: edges never darken when the sprite is scaled.
    private const int BleedPasses = 24;

    private static void Bleed(byte[] rgba, int w, int h)
    {
        var known = new bool[w * h];
        int unknown = 0;
        long sr = 0, sg = 0, sb = 0;
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = rgba[i * 4 + 3] != 0;
            if (!known[i]) unknown++;
            else { sr += rgba[i * 4]; sg += rgba[i * 4 + 1]; sb += rgba[i * 4 + 2]; }
        }
        if (unknown == 0 || unknown == known.Length) return;
        int painted = known.Length - unknown;
        // Grow outwards ring by ring from the painted pixels, visiting each clear pixel once.
        var ring = new List<int>();
        var queued = new bool[w * h];
        for (int i = 0; i < known.Length; i++)
            if (!known[i] && HasKnownNeighbour(known, i, w, h)) { ring.Add(i); queued[i] = true; }
        var next = new List<int>();
        for (int pass = 0; pass < BleedPasses && ring.Count > 0; pass++)
        {
            for (int k = 0; k < ring.Count; k++)
            {
                int i = ring[k], x = i % w, y = i / w;
                int r = 0, g = 0, b = 0, n = 0;
                if (x > 0 && known[i - 1]) Add(rgba, i - 1, ref r, ref g, ref b, ref n);
                if (x < w - 1 && known[i + 1]) Add(rgba, i + 1, ref r, ref g, ref b, ref n);
                if (y > 0 && known[i - w]) Add(rgba, i - w, ref r, ref g, ref b, ref n);
                if (y < h - 1 && known[i + w]) Add(rgba, i + w, ref r, ref g, ref b, ref n);
                rgba[i * 4] = (byte)(r / n);
                rgba[i * 4 + 1] = (byte)(g / n);
                rgba[i * 4 + 2] = (byte)(b / n);
            }
            next.Clear();
            for (int k = 0; k < ring.Count; k++) known[ring[k]] = true;
            unknown -= ring.Count;
            for (int k = 0; k < ring.Count; k++)
            {
                int i = ring[k], x = i % w, y = i / w;
                if (x > 0) Queue(i - 1, known, queued, next);
                if (x < w - 1) Queue(i + 1, known, queued, next);
                if (y > 0) Queue(i - w, known, queued, next);
                if (y < h - 1) Queue(i + w, known, queued, next);
            }
            (ring, next) = (next, ring);
        }
        // Pixels far from any paint take the sprite's average colour; no filter reaches that far at full size.
        if (unknown == 0) return;
        byte ar = (byte)(sr / painted), ag = (byte)(sg / painted), ab = (byte)(sb / painted);
        for (int i = 0; i < known.Length; i++)
            if (!known[i]) { rgba[i * 4] = ar; rgba[i * 4 + 1] = ag; rgba[i * 4 + 2] = ab; }
    }

    private static bool HasKnownNeighbour(bool[] known, int i, int w, int h)
    {
        int x = i % w, y = i / w;
        return (x > 0 && known[i - 1]) || (x < w - 1 && known[i + 1]) || (y > 0 && known[i - w]) || (y < h - 1 && known[i + w]);
    }

    private static void Queue(int i, bool[] known, bool[] queued, List<int> next)
    {
        if (known[i] || queued[i]) return;
        queued[i] = true;
        next.Add(i);
    }

    private static void Add(byte[] rgba, int i, ref int r, ref int g, ref int b, ref int n)
    {
        r += rgba[i * 4];
        g += rgba[i * 4 + 1];
        b += rgba[i * 4 + 2];
        n++;
    }

    // One shape painted over its bounding box; rows are independent, so bands of rows may run side by side.
    private sealed class ShapeJob
    {
        private readonly SpriteShape _shape;
        private readonly float[] _canvas;
        private readonly int _w, _x0, _y0;
        private readonly float _ppu, _halfW, _halfH, _edge, _topY, _spanY;
        private readonly bool _gradient;

        public ShapeJob(Sprite sprite, SpriteShape shape, float[] canvas, int w, int h)
        {
            _shape = shape;
            _canvas = canvas;
            _w = w;
            _ppu = sprite.PixelsPerUnit;
            _halfW = sprite.Width * 0.5f;
            _halfH = sprite.Height * 0.5f;
            // The fade across the edge, in pixels: one pixel for a crisp antialiased edge, wider for soft shapes.
            _edge = MathF.Max(1f, shape.Softness * _ppu);
            Bounds(shape, out var min, out var max);
            _topY = max.Y;
            _spanY = MathF.Max(max.Y - min.Y, 1e-5f);
            _gradient = shape.BottomColor != shape.Color;
            var grow = new Vector2(shape.Stroke * 0.5f + shape.Softness * 0.5f);
            min -= grow;
            max += grow;
            // Shape bounds in pixel columns and rows (rows grow downwards), one pixel of margin for the soft edge.
            _x0 = Math.Max(0, (int)MathF.Floor((min.X + _halfW) * _ppu) - 1);
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling((max.X + _halfW) * _ppu) + 1);
            _y0 = Math.Max(0, (int)MathF.Floor((_halfH - max.Y) * _ppu) - 1);
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling((_halfH - min.Y) * _ppu) + 1);
            Columns = x1 - _x0 + 1;
            Rows = y1 - _y0 + 1;
        }

        public int Rows { get; }
        public int Columns { get; }

        public void PaintRows(int from, int to)
        {
            var shape = _shape;
            float stroke = shape.Stroke * 0.5f;
            for (int row = from; row < to; row++)
            {
                int py = _y0 + row;
                float ly = _halfH - (py + 0.5f) / _ppu;
                var color = _gradient ? Color.Lerp(shape.Color, shape.BottomColor, (_topY - ly) / _spanY) : shape.Color;
                for (int px = _x0, end = _x0 + Columns; px < end; px++)
                {
                    var p = new Vector2((px + 0.5f) / _ppu - _halfW, ly);
                    float d = Distance(shape, p);
                    if (stroke > 0f) d = MathF.Abs(d) - stroke;
                    float coverage = 0.5f - d * _ppu / _edge;
                    if (coverage <= 0f) continue;
                    if (coverage > 1f) coverage = 1f;
                    else if (_edge > 1f) coverage = coverage * coverage * (3f - 2f * coverage);
                    Blend(_canvas, (py * _w + px) * 4, color, coverage);
                }
            }
        }
    }

    // Source over destination, straight alpha.
    private static void Blend(float[] canvas, int i, Color c, float coverage)
    {
        float sa = c.A * coverage;
        if (sa >= 1f)
        {
            // Opaque paint replaces what is below: the common case inside shapes.
            canvas[i] = c.R;
            canvas[i + 1] = c.G;
            canvas[i + 2] = c.B;
            canvas[i + 3] = 1f;
            return;
        }
        float keep = canvas[i + 3] * (1f - sa);
        float outA = sa + keep;
        if (outA <= 0f) return;
        float inv = 1f / outA;
        canvas[i] = (c.R * sa + canvas[i] * keep) * inv;
        canvas[i + 1] = (c.G * sa + canvas[i + 1] * keep) * inv;
        canvas[i + 2] = (c.B * sa + canvas[i + 2] * keep) * inv;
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
            case SpriteShapeKind.Ellipse: return EllipseDistance(p - s.A, s.B);
            case SpriteShapeKind.Arc: return ArcDistance(p - s.A, s.Radius, s.B.X, s.B.Y) - s.Thickness * 0.5f;
            default: return float.MaxValue;
        }
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    // A close estimate of the distance to an ellipse's edge (exact on the axes), good enough for antialiasing.
    private static float EllipseDistance(Vector2 p, Vector2 r)
    {
        float k0 = (p / r).Length();
        if (k0 < 1e-6f) return -MathF.Min(r.X, r.Y);
        float k1 = (p / (r * r)).Length();
        return k0 * (k0 - 1f) / k1;
    }

    private static float ArcDistance(Vector2 p, float radius, float from, float to)
    {
        float angle = MathF.Atan2(p.Y, p.X);
        while (angle < from) angle += 2f * MathF.PI;
        while (angle > from + 2f * MathF.PI) angle -= 2f * MathF.PI;
        if (angle <= to) return MathF.Abs(p.Length() - radius);
        var start = new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        var end = new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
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
            case SpriteShapeKind.Arc:
                float r = s.Radius + s.Thickness * 0.5f;
                min = s.A - new Vector2(r); max = s.A + new Vector2(r); return;
            case SpriteShapeKind.Rect:
            case SpriteShapeKind.RoundedRect:
                min = s.A - s.B * 0.5f; max = s.A + s.B * 0.5f; return;
            case SpriteShapeKind.Ellipse:
                min = s.A - s.B; max = s.A + s.B; return;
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
