namespace Babus.Desktop.Drawing;

/// <summary>
/// Everything a picture is drawn from, as a list of numbers and references recorded each frame and compared, as
/// it is recorded, with the last frame's: when nothing differs, a picture kept from the last frame is still right.
/// </summary>
internal sealed class FrameSignature
{
    private float[] _values = new float[256], _lastValues = new float[256];
    private object?[] _refs = new object?[64], _lastRefs = new object?[64];
    private int _valueCount, _refCount, _lastValueCount = -1, _lastRefCount = -1;
    private bool _differs;

    /// <summary>Starts recording a frame.</summary>
    public void Begin()
    {
        _valueCount = _refCount = 0;
        _differs = false;
    }

    /// <summary>Records a number.</summary>
    public void Add(float value)
    {
        if (_valueCount == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        // Compared bit for bit, so NaN equals itself and the picture is not redrawn for ever.
        if (!_differs && (_valueCount >= _lastValueCount || BitConverter.SingleToInt32Bits(_lastValues[_valueCount]) != BitConverter.SingleToInt32Bits(value)))
            _differs = true;
        _values[_valueCount++] = value;
    }

    /// <summary>Records a flag.</summary>
    public void Add(bool value) => Add(value ? 1f : 0f);

    /// <summary>Records an object by reference (a string by its characters).</summary>
    public void Add(object? value)
    {
        if (_refCount == _refs.Length) Array.Resize(ref _refs, _refs.Length * 2);
        if (!_differs && (_refCount >= _lastRefCount || !Same(_lastRefs[_refCount], value))) _differs = true;
        _refs[_refCount++] = value;
    }

    /// <summary>Ends the frame's record: whether it differs from the last frame's, which it then replaces.</summary>
    public bool End()
    {
        bool differs = _differs || _valueCount != _lastValueCount || _refCount != _lastRefCount;
        (_values, _lastValues) = (_lastValues, _values);
        (_refs, _lastRefs) = (_lastRefs, _refs);
        _lastValueCount = _valueCount;
        _lastRefCount = _refCount;
        // The arrays swapped: what the recorder holds now is stale, and the next frame overwrites it.
        Array.Clear(_refs, 0, _refs.Length);
        if (_values.Length < _lastValues.Length) _values = new float[_lastValues.Length];
        if (_refs.Length < _lastRefs.Length) _refs = new object?[_lastRefs.Length];
        return differs;
    }

    private static bool Same(object? a, object? b)
        => ReferenceEquals(a, b) || (a is string s && b is string t && string.Equals(s, t, StringComparison.Ordinal));
}
