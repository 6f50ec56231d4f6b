using System.Numerics;

namespace Babus.Game.Path;

/// <summary>
/// A first-in first-out queue of board points that also shows its last point, kept in a ring so that drawing and
/// walking a path allocate nothing once it has grown to the longest path drawn.
/// </summary>
public sealed class WayPointQueue
{
    private Vector2[] _items = new Vector2[32];
    private int _head;
    private int _count;

    /// <summary>How many points are queued.</summary>
    public int Count => _count;

    /// <summary>Appends a point at the back.</summary>
    public void Enqueue(Vector2 point)
    {
        if (_count == _items.Length) Grow();
        _items[(_head + _count) % _items.Length] = point;
        _count++;
    }

    /// <summary>Removes and returns the front point; the queue must not be empty.</summary>
    public Vector2 Dequeue()
    {
        if (_count == 0) throw new InvalidOperationException("The way-point queue is empty.");
        var p = _items[_head];
        _head = (_head + 1) % _items.Length;
        _count--;
        return p;
    }

    /// <summary>The front point; the queue must not be empty.</summary>
    public Vector2 Peek()
    {
        if (_count == 0) throw new InvalidOperationException("The way-point queue is empty.");
        return _items[_head];
    }

    /// <summary>The back point, the one appended last; the queue must not be empty.</summary>
    public Vector2 Last()
    {
        if (_count == 0) throw new InvalidOperationException("The way-point queue is empty.");
        return _items[(_head + _count - 1) % _items.Length];
    }

    /// <summary>The point at <paramref name="index"/> from the front.</summary>
    public Vector2 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_head + index) % _items.Length];
        }
    }

    /// <summary>Empties the queue.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    private void Grow()
    {
        var bigger = new Vector2[_items.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _items[(_head + i) % _items.Length];
        _items = bigger;
        _head = 0;
    }
}
