using System.Runtime.InteropServices;

namespace Babus.Platform.Files;

/// <summary>
/// The two calls of the C library that the runtime does not offer: an open that cannot wait, and the type of a
/// file. statx is used because its record is laid out alike on every architecture, unlike stat's.
/// </summary>
internal static class LinuxFiles
{
    // The values of x86-64 and of the generic layout (arm64), the only ones the game is built for.
    private const int ReadOnly = 0, WriteOnly = 0x1, Create = 0x40, NoControllingTerminal = 0x100,
        Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int CurrentFolder = -100, EmptyPath = 0x1000, TypeField = 0x1;
    private const int StatxBytes = 256, ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;
    private const int NoEntry = 2, NotFolder = 20, Denied = 13, NotPermitted = 1;

    /// <summary>Whether these calls can be made here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 && StatxWorks();

    public static FileKind KindOf(string path)
    {
        var record = new byte[StatxBytes];
        if (statx(CurrentFolder, path, 0, TypeField, record) == 0) return Kind(record);
        int errno = Marshal.GetLastPInvokeError();
        return errno is NoEntry or NotFolder ? FileKind.Missing : FileKind.Unknown;
    }

    /// <summary>Opens a regular file for reading, or throws as <see cref="FileStream"/> would.</summary>
    public static int OpenRead(string path) => Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0);

    /// <summary>Opens a regular file for appending, made with mode 0666 less the umask when missing.</summary>
    public static int OpenAppend(string path)
        => Open(path, WriteOnly | Create | Append | NonBlocking | NoControllingTerminal | CloseOnExec, 0x1B6);

    private static int Open(string path, int flags, uint mode)
    {
        int fd = open(path, flags, mode);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        // Checked again on what was opened: the path may have been swapped since the first look.
        var record = new byte[StatxBytes];
        var kind = statx(fd, "", EmptyPath, TypeField, record) == 0 ? Kind(record) : FileKind.Unknown;
        if (kind == FileKind.Regular) return fd;
        close(fd);
        throw new IOException("'" + path + "' is not a regular file");
    }

    private static FileKind Kind(byte[] record)
    {
        int type = BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
        return type switch { RegularType => FileKind.Regular, FolderType => FileKind.Folder, _ => FileKind.Special };
    }

    private static Exception Failure(int errno, string path)
    {
        string message = Marshal.GetPInvokeErrorMessage(errno) + " : '" + path + "'";
        return errno switch
        {
            NoEntry => new FileNotFoundException(message, path),
            NotFolder => new DirectoryNotFoundException(message),
            Denied or NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    private static bool StatxWorks()
    {
        try
        {
            return statx(CurrentFolder, "/", 0, TypeField, new byte[StatxBytes]) == 0;
        }
        catch (EntryPointNotFoundException)
        {
            return false; // a C library older than statx
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);
}
