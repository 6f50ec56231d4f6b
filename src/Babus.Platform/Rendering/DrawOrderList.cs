using System.Collections;

namespace Babus.Platform.Rendering;

/// <summary>The draw order as the desktop reads it: a plain array the rendering system refills when it changes.</summary>
internal sealed class DrawOrderList : IReadOnlyList<Renderer>
{
    internal Renderer[] Items = new Renderer[64];
    internal int Length;

    public int Count => Length;

    public Renderer this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(index));
            return Items[index];
        }
    }

    public IEnumerator<Renderer> GetEnumerator()
    {
        for (int i = 0; i < Length; i++) yield return Items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
