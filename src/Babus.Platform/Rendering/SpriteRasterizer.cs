using System.Buffers;
using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// Paints a sprite's shapes into pixels. Edges are antialiased from each shape's signed distance, so the
/// textures look smooth at any size the camera shows them.
/// </summary>
public static class SpriteRasterizer
{
    // The canvas is painted a band of rows at a time, every shape over the band, so the float working canvas is
    // one band, not the whole picture; bands are independent and run side by side on large sprites.
    private const int BandRows = 16;
    // Below this many pixels a sprite is painted on the calling thread.
    private const int ParallelPixels = 32 * 1024;

    /// <summary>Rasterizes <paramref name="sprite"/> at its pixels per unit.</summary>
    public static SpriteImage Rasterize(Sprite sprite)
    {
        int w = sprite.PixelWidth, h = sprite.PixelHeight;
        var bytes = new byte[w * h * 4];
        RasterizeInto(sprite, bytes, w, 0, 0);
        return new SpriteImage(w, h, bytes);
    }

    /// <summary>
    /// Rasterizes <paramref name="sprite"/> into <paramref name="target"/>, an RGBA picture <paramref name="stride"/>
    /// pixels wide, with the sprite's top-left pixel at (<paramref name="x"/>, <paramref name="y"/>); the sprite's
    /// <see cref="Sprite.PixelWidth"/> × <see cref="Sprite.PixelHeight"/> pixels there are overwritten, nothing else.
    /// </summary>
    public static void RasterizeInto(Sprite sprite, Memory<byte> target, int stride, int x, int y)
        => RasterizeInto(sprite, sprite.PixelsPerUnit, target, stride, x, y);

    /// <summary>
    /// As <see cref="RasterizeInto(Sprite, Memory{byte}, int, int, int)"/>, at <paramref name="pixelsPerUnit"/> in place of the
    /// sprite's own: <see cref="PixelSize"/> pixels, for a picture shown smaller than it was made for.
    /// </summary>
    public static void RasterizeInto(Sprite sprite, float pixelsPerUnit, Memory<byte> target, int stride, int x, int y)
    {
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        var (w, h) = PixelSize(sprite, pixelsPerUnit);
        if (x < 0 || y < 0 || x + w > stride || (long)(y + h) * stride * 4 > target.Length)
            throw new ArgumentException("The sprite does not fit the target at that place.", nameof(target));
        var shapes = sprite.Shapes;
        var jobs = new List<ShapeJob>(shapes.Count);
        for (int s = 0; s < shapes.Count; s++)
        {
            var job = new ShapeJob(sprite, shapes[s], pixelsPerUnit, w, h);
            if (job.Rows > 0 && job.Columns > 0) jobs.Add(job);
        }
        var canvas = new Canvas(jobs, target, stride, x, y, w);
        int bands = (h + BandRows - 1) / BandRows;
        if (w * h < ParallelPixels || bands == 1)
            for (int band = 0; band < bands; band++) canvas.PaintBand(band * BandRows, Math.Min(h, band * BandRows + BandRows));
        else Parallel.For(0, bands, band => canvas.PaintBand(band * BandRows, Math.Min(h, band * BandRows + BandRows)));
        // A sprite painted all over has nothing to bleed into.
        if (canvas.Clear > 0) Bleed(target.Span, stride, x, y, w, h);
    }

    /// <summary>The picture's size in pixels at <paramref name="pixelsPerUnit"/> (each side at least 1), as <see cref="Sprite.PixelWidth"/> is at the sprite's own.</summary>
    public static (int Width, int Height) PixelSize(Sprite sprite, float pixelsPerUnit)
        => (Math.Max(1, (int)MathF.Ceiling(sprite.Width * pixelsPerUnit - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(sprite.Height * pixelsPerUnit - 1e-3f)));

    // The shapes of one sprite painted band by band into the target.
    private sealed class Canvas
    {
        private readonly List<ShapeJob> _jobs;
        private readonly Memory<byte> _target;
        private readonly int _stride, _x, _y, _w;
        private int _clear;

        public Canvas(List<ShapeJob> jobs, Memory<byte> target, int stride, int x, int y, int w)
        {
            _jobs = jobs;
            _target = target;
            _stride = stride;
            _x = x;
            _y = y;
            _w = w;
        }

        // Pixels left fully clear, counted as the bands are written.
        public int Clear => Volatile.Read(ref _clear);

        public void PaintBand(int from, int to)
        {
            int length = (to - from) * _w * 4;
            var band = ArrayPool<float>.Shared.Rent(length);
            try
            {
                Array.Clear(band, 0, length);
                for (int j = 0; j < _jobs.Count; j++) _jobs[j].PaintRows(band, from, from, to);
                var target = _target.Span;
                int clear = 0;
                for (int row = from; row < to; row++)
                {
                    int s = (row - from) * _w * 4, d = ((_y + row) * _stride + _x) * 4;
                    var bytes = target.Slice(d, _w * 4);
                    ToBytes(band.AsSpan(s, _w * 4), bytes);
                    for (int i = 3; i < bytes.Length; i += 4)
                        if (bytes[i] == 0) clear++;
                }
                if (clear > 0) Interlocked.Add(ref _clear, clear);
            }
            finally
            {
                ArrayPool<float>.Shared.Return(band);
            }
        }
    }

    // As Color.ToByte for each channel. Plain code on purpose: the precompiled image leaves out code that uses
    // vector types and generic helpers of the runtime's own, which would run unoptimised through start-up, when most
    // sprites are made.
    private static void ToBytes(ReadOnlySpan<float> from, Span<byte> to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            float v = from[i];
            // NaN and below zero give 0, as ToByte does.
            v = v > 0f ? (v < 1f ? v : 1f) : 0f;
            to[i] = (byte)(v * 255f + 0.5f);
        }
    }

    // Filtering and mipmaps mix a transparent pixel's colour into its painted neighbours, so transparent pixels
    // take the colour of the painted ones nearby instead of black: edges never darken when the sprite is scaled.
    private const int BleedPasses = 24;

    private static void Bleed(Span<byte> target, int stride, int x0, int y0, int w, int h)
    {
        int unknown = 0;
        long sr = 0, sg = 0, sb = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0, p = ((y0 + y) * stride + x0) * 4; x < w; x++, p += 4)
        {
            if (target[p + 3] == 0) unknown++;
            else { sr += target[p]; sg += target[p + 1]; sb += target[p + 2]; }
        }
        if (unknown == 0 || unknown == w * h) return;
        int painted = w * h - unknown;
        var known = new bool[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            known[y * w + x] = target[(((y0 + y) * stride) + x0 + x) * 4 + 3] != 0;
        var rgba = new Region(stride, x0, y0, w);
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
                if (x > 0 && known[i - 1]) Add(target, rgba, i - 1, ref r, ref g, ref b, ref n);
                if (x < w - 1 && known[i + 1]) Add(target, rgba, i + 1, ref r, ref g, ref b, ref n);
                if (y > 0 && known[i - w]) Add(target, rgba, i - w, ref r, ref g, ref b, ref n);
                if (y < h - 1 && known[i + w]) Add(target, rgba, i + w, ref r, ref g, ref b, ref n);
                int o = rgba.Offset(i);
                target[o] = (byte)(r / n);
                target[o + 1] = (byte)(g / n);
                target[o + 2] = (byte)(b / n);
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
            if (!known[i])
            {
                int o = rgba.Offset(i);
                target[o] = ar; target[o + 1] = ag; target[o + 2] = ab;
            }
    }

    // The sprite's pixels inside a wider picture: pixel i of the sprite (row-major) to its byte offset.
    private readonly struct Region(int stride, int x0, int y0, int w)
    {
        public int Offset(int i) => ((y0 + i / w) * stride + x0 + i % w) * 4;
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

    private static void Add(Span<byte> target, in Region rgba, int i, ref int r, ref int g, ref int b, ref int n)
    {
        int o = rgba.Offset(i);
        r += target[o];
        g += target[o + 1];
        b += target[o + 2];
        n++;
    }

    // One shape over its bounding box; rows are independent, so any band of rows may be painted on its own.
    private sealed class ShapeJob
    {
        private readonly SpriteShape _shape;
        private readonly int _w, _x0, _y0;
        private readonly float _ppu, _halfW, _halfH, _edge, _topY, _spanY;
        private readonly bool _gradient;
        // A plain rectangle's pixels well inside its edges are fully covered: they skip the distance.
        private readonly bool _rect;
        private readonly float _insideHalfY;
        private readonly int _insideFrom, _insideTo;

        public ShapeJob(Sprite sprite, SpriteShape shape, float ppu, int w, int h)
        {
            _shape = shape;
            _w = w;
            _ppu = ppu;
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
            if (shape.Kind == SpriteShapeKind.Rect && shape.Stroke <= 0f)
            {
                // Inside by this much, coverage is clamped to 1 whatever the rounding; a pixel more is kept for safety.
                float margin = (0.5f * _edge + 1.5f) / _ppu;
                float halfX = shape.B.X * 0.5f - margin;
                _insideHalfY = shape.B.Y * 0.5f - margin;
                if (halfX > 0f && _insideHalfY > 0f)
                {
                    _rect = true;
                    _insideFrom = Math.Max(_x0, (int)MathF.Ceiling((shape.A.X - halfX + _halfW) * _ppu - 0.5f) + 1);
                    _insideTo = Math.Min(_x0 + Columns, (int)MathF.Floor((shape.A.X + halfX + _halfW) * _ppu - 0.5f));
                }
            }
        }

        public int Rows { get; }
        public int Columns { get; }

        // Paints the sprite's pixel rows [from, to) that the shape covers into a band canvas whose first row is bandTop.
        public void PaintRows(float[] band, int bandTop, int from, int to)
        {
            var shape = _shape;
            float stroke = shape.Stroke * 0.5f;
            int first = Math.Max(from, _y0), last = Math.Min(to, _y0 + Rows);
            for (int py = first; py < last; py++)
            {
                float ly = _halfH - (py + 0.5f) / _ppu;
                var color = _gradient ? Color.Lerp(shape.Color, shape.BottomColor, (_topY - ly) / _spanY) : shape.Color;
                int rowStart = (py - bandTop) * _w;
                bool inside = _rect && MathF.Abs(ly - shape.A.Y) <= _insideHalfY && _insideFrom < _insideTo;
                for (int px = _x0, end = _x0 + Columns; px < end; px++)
                {
                    if (inside && px == _insideFrom)
                    {
                        if (color.A >= 1f)
                        {
                            // Opaque paint replaces what is below: the whole run at once (a plain loop, for the reason
                            // ToBytes gives).
                            for (int o = (rowStart + px) * 4, stop = (rowStart + _insideTo) * 4; o < stop; o += 4)
                            {
                                band[o] = color.R;
                                band[o + 1] = color.G;
                                band[o + 2] = color.B;
                                band[o + 3] = 1f;
                            }
                            px = _insideTo;
                        }
                        else for (; px < _insideTo; px++) Blend(band, (rowStart + px) * 4, color, 1f);
                        if (px >= end) break;
                    }
                    var p = new Vector2((px + 0.5f) / _ppu - _halfW, ly);
                    float d = Distance(shape, p);
                    if (stroke > 0f) d = MathF.Abs(d) - stroke;
                    float coverage = 0.5f - d * _ppu / _edge;
                    if (coverage <= 0f) continue;
                    if (coverage > 1f) coverage = 1f;
                    else if (_edge > 1f) coverage = coverage * coverage * (3f - 2f * coverage);
                    Blend(band, (rowStart + px) * 4, color, coverage);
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
