using System.Runtime.InteropServices;

namespace Babus.Desktop;

/// <summary>
/// Where <c>--screenshot</c> draws: a file beside the asked-for one, renamed over it once the picture is saved
/// whole, so a failed or interrupted run leaves whatever picture stood there. Only a regular file is ever
/// replaced: a folder, a device, a pipe or a link at the path is refused before anything is drawn.
/// </summary>
public sealed partial class ScreenshotFile : IDisposable
{
    private bool _placed;

    private ScreenshotFile(string path, string drawingPath)
    {
        Path = path;
        DrawingPath = drawingPath;
    }

    /// <summary>Where the picture goes.</summary>
    public string Path { get; }

    /// <summary>Where it is saved first (the same kind of file name, so the same format is written).</summary>
    public string DrawingPath { get; }

    /// <summary>Makes the file to draw into beside <paramref name="path"/>; null after one line on standard error.</summary>
    public static ScreenshotFile? Create(string path)
    {
        var refusal = Refusal(path);
        if (refusal != null) return Fail(path, refusal);
        string full = System.IO.Path.GetFullPath(path);
        string drawing = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(full)!,
            "." + System.IO.Path.GetFileNameWithoutExtension(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".partial" + System.IO.Path.GetExtension(full));
        try
        {
            // Made now, so a folder that cannot take it fails the run before anything is drawn.
            new FileStream(drawing, FileMode.CreateNew, FileAccess.Write).Dispose();
            return new ScreenshotFile(path, drawing);
        }
        catch (DirectoryNotFoundException) { return Fail(path, "its folder does not exist"); }
        catch (UnauthorizedAccessException) { return Fail(path, "its folder cannot be written to"); }
        catch (IOException ex) { return Fail(path, ex.Message); }
    }

    /// <summary>Puts the saved picture in place; false after one line on standard error.</summary>
    public bool Place()
    {
        // Looked at again: something else may have been put there while the picture was drawn.
        var refusal = Refusal(Path);
        if (refusal != null)
        {
            Fail(Path, refusal);
            return false;
        }
        try
        {
            File.Move(DrawingPath, Path, overwrite: true);
            _placed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(Path, ex.Message);
            return false;
        }
    }

    /// <summary>Removes the file drawn into unless it was placed.</summary>
    public void Dispose()
    {
        if (_placed) return;
        try { File.Delete(DrawingPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static ScreenshotFile? Fail(string path, string why)
    {
        Console.Error.WriteLine("Cannot write the screenshot " + path + ": " + why + ".");
        return null;
    }

    // Why nothing may replace what stands at the path; null when nothing does or it is a regular file.
    private static string? Refusal(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path) && info.LinkTarget == null) return "it is a folder";
        if (info.LinkTarget != null) return "it is a link, not a regular file";
        if (!info.Exists) return null;
        return IsSpecialFile(path) ? "it is not a regular file" : null;
    }

    // A device, a pipe or a socket. Asked of the system on Linux; elsewhere the runtime's view (folders and links) is all there is.
    private static unsafe bool IsSpecialFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        const int CurrentFolder = -100, DoNotFollow = 0x100, WantType = 0x1, TypeMask = 0xF000, Regular = 0x8000;
        // struct statx is the same on every Linux architecture; its file mode is a 16-bit field at byte 28.
        byte* status = stackalloc byte[256];
        try
        {
            if (statx(CurrentFolder, path, DoNotFollow, WantType, status) != 0) return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        return (*(ushort*)(status + 28) & TypeMask) != Regular;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int folder, string path, int flags, uint mask, byte* status);
}
