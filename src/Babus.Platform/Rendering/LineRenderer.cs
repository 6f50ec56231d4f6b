using System.Numerics;

namespace Babus.Platform.Rendering;

/// <summary>
/// A polyline through world positions, <see cref="Width"/> world units wide, coloured along its length by
/// <see cref="ColorGradient"/> (time 0 at the first position, 1 at the last).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[4];
    private int _count;

    /// <summary>The number of positions in use. Growing keeps the existing ones and adds zero positions.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) value = 0;
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>The colour along the line. Setting it keeps the given instance, so later key changes show.</summary>
    public Gradient ColorGradient { get; set; } = new();

    /// <summary>Sets position <paramref name="index"/>; an index outside [0, <see cref="PositionCount"/>) is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count) _positions[index] = position;
    }

    /// <summary>Position <paramref name="index"/>, or zero outside [0, <see cref="PositionCount"/>).</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Replaces all positions with <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The positions in use, for drawing without copies.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_positions, 0, _count);

    /// <summary>
    /// Look only: positions before this index are not drawn. They stay in <see cref="Positions"/>, which keeps
    /// its own rules; a value outside [0, <see cref="PositionCount"/>] is taken as its nearest end.
    /// </summary>
    public int DrawFrom { get; set; }

    /// <summary>Look only: the drawn line begins at its object's position, then runs through the drawn positions.</summary>
    public bool StartsAtObject { get; set; }

    /// <summary>Look only: the opacity of the whole line, multiplied into its gradient's (1 as given, 0 not drawn).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>How many points the drawn line has (see <see cref="GetDrawnPositions"/>).</summary>
    public int DrawnCount => (StartsAtObject ? 1 : 0) + _count - Math.Clamp(DrawFrom, 0, _count);

    /// <summary>
    /// Writes the points the line is drawn through into <paramref name="into"/>, which holds at least
    /// <see cref="DrawnCount"/>: its object's position first when it <see cref="StartsAtObject"/>, then the
    /// positions from <see cref="DrawFrom"/> on. Returns how many were written.
    /// </summary>
    public int GetDrawnPositions(Span<Vector3> into)
    {
        int n = 0;
        if (StartsAtObject) into[n++] = GameObject.Position;
        for (int i = Math.Clamp(DrawFrom, 0, _count); i < _count; i++) into[n++] = _positions[i];
        return n;
    }
}
