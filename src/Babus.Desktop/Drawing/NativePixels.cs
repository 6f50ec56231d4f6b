using System.Buffers;
using System.Runtime.InteropServices;

namespace Babus.Desktop.Drawing;

/// <summary>
/// Pixel memory outside the managed heap, given back to the system the moment it is freed. A picture on its way
/// to the graphics card is needed only until its upload; left to the collector, its memory would stay with the
/// process through the first frames, beside the textures made from it. On Linux the memory is mapped directly,
/// so freeing it always returns it.
/// </summary>
internal sealed unsafe partial class NativePixels : MemoryManager<byte>
{
    private const int ReadWrite = 0x1 | 0x2, PrivateAnonymous = 0x02 | 0x20;

    private readonly int _length;
    private readonly bool _mapped;
    private byte* _data;

    public NativePixels(int length)
    {
        _length = length;
        if (OperatingSystem.IsLinux())
        {
            nint at = mmap(0, (nuint)Math.Max(1, length), ReadWrite, PrivateAnonymous, -1, 0);
            if (at != -1)
            {
                _data = (byte*)at;
                _mapped = true;
                return;
            }
        }
        _data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    /// <summary>The first byte.</summary>
    public byte* Pointer => _data != null ? _data : throw new ObjectDisposedException(nameof(NativePixels));

    /// <inheritdoc />
    public override Span<byte> GetSpan() => new(Pointer, _length);

    /// <inheritdoc />
    public override MemoryHandle Pin(int elementIndex = 0) => new(Pointer + elementIndex);

    /// <inheritdoc />
    public override void Unpin() { }

    /// <summary>Gives the memory back; the pixels must not be used after.</summary>
    public void Free() => Dispose(true);

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (_data == null) return;
        if (_mapped) _ = munmap((nint)_data, (nuint)Math.Max(1, _length));
        else NativeMemory.Free(_data);
        _data = null;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint mmap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int munmap(nint address, nuint length);
}
