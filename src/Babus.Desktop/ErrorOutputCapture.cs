using System.Runtime.InteropServices;
using System.Text;

namespace Babus.Desktop;

/// <summary>
/// Takes what is written to the process's standard error for a while, so a native library's own complaint can be
/// read and replaced by the game's one line. Meant for the start, before the game's other threads write there.
/// </summary>
internal sealed unsafe partial class ErrorOutputCapture
{
    private const int StandardError = 2;

    private readonly int _saved;
    private int _read;

    private ErrorOutputCapture(int saved, int read)
    {
        _saved = saved;
        _read = read;
    }

    /// <summary>Starts taking standard error; null where that cannot be done (it is then left as it is).</summary>
    public static ErrorOutputCapture? Begin()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            int* ends = stackalloc int[2];
            if (pipe(ends) != 0) return null;
            int saved = dup(StandardError);
            if (saved < 0 || dup2(ends[1], StandardError) < 0)
            {
                if (saved >= 0) _ = close(saved);
                _ = close(ends[0]);
                _ = close(ends[1]);
                return null;
            }
            _ = close(ends[1]);
            return new ErrorOutputCapture(saved, ends[0]);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gives standard error back. With <paramref name="read"/>, returns what was written meanwhile; that is only
    /// safe once whoever was writing has finished, as the read goes on until the last writer is gone.
    /// </summary>
    public string End(bool read)
    {
        _ = dup2(_saved, StandardError);
        _ = close(_saved);
        using var text = new MemoryStream();
        if (read)
        {
            byte* buffer = stackalloc byte[512];
            for (nint n; (n = ReadSome(buffer, 512)) > 0;) text.Write(new ReadOnlySpan<byte>(buffer, (int)n));
        }
        _ = close(_read);
        _read = -1;
        return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    private nint ReadSome(byte* buffer, int size)
    {
        const int Interrupted = 4;
        nint n;
        while ((n = read(_read, buffer, size)) < 0 && Marshal.GetLastPInvokeError() == Interrupted) { }
        return n;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int pipe(int* ends);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int target);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, byte* buffer, nint count);
}
