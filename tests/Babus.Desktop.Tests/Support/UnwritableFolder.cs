using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// A folder nothing can be written into, for as long as the value lives. Permission bits do not stop root, so
/// under root the folder is also made immutable (chattr +i); a case fails rather than pass on a writable folder.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableFolder : IDisposable
{
    private bool _immutable;

    public UnwritableFolder(string path)
    {
        Path = path;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
                                   | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (!Writable()) return;
        _immutable = Chattr("+i") && !Writable();
        if (!_immutable)
        {
            Dispose();
            throw new InvalidOperationException("Cannot make " + path + " unwritable (running as root without chattr +i).");
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private bool Writable()
    {
        var probe = System.IO.Path.Combine(Path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { flag, Path }) { RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
