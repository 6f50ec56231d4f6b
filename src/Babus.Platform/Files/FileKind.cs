namespace Babus.Platform.Files;

/// <summary>What stands at a path, as far as opening it for the game's own data goes.</summary>
public enum FileKind
{
    /// <summary>Nothing, or a folder on the way is missing or is a file.</summary>
    Missing,

    /// <summary>A regular file (through any symbolic links).</summary>
    Regular,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A FIFO, socket or device: opening one may wait for ever or do something else entirely.</summary>
    Special,

    /// <summary>Something is there but what cannot be told, for want of permission on the way.</summary>
    Unknown,
}
