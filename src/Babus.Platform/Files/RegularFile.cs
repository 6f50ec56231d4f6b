using Microsoft.Win32.SafeHandles;

namespace Babus.Platform.Files;

/// <summary>
/// Opens the files the game keeps its own data in, and only if they are regular files: a FIFO at such a path
/// would hold the start for as long as nothing writes into it, a device could do anything. The type is looked at
/// before opening, and the open itself cannot wait, so a FIFO put there in between is turned down too.
/// </summary>
/// <remarks>Where the C library's calls are not at hand (other systems), folders are told apart and the rest opens as usual.</remarks>
public static class RegularFile
{
    /// <summary>What stands at <paramref name="path"/>.</summary>
    public static FileKind KindOf(string path)
    {
        if (LinuxFiles.Available) return LinuxFiles.KindOf(path);
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Opens a regular file for reading. Throws <see cref="FileNotFoundException"/> when it is missing,
    /// <see cref="UnauthorizedAccessException"/> without permission and <see cref="IOException"/> when it is not a
    /// regular file or cannot be opened otherwise.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        if (!LinuxFiles.Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return new FileStream(new SafeFileHandle(LinuxFiles.OpenRead(path), ownsHandle: true), FileAccess.Read);
    }

    /// <summary>
    /// Opens a regular file for appending, making it when missing; throws as <see cref="OpenRead"/> does. Other
    /// processes may append to it at the same time.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!LinuxFiles.Available)
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new FileStream(new SafeFileHandle(LinuxFiles.OpenAppend(path), ownsHandle: true), FileAccess.Write);
    }
}
