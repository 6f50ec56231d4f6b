using System.Diagnostics;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// A home folder of one game run's own, with the XDG folders inside it, deleted with the value: runs side by side
/// never share a settings file, a saved score or a log, and none touches the player's own.
/// </summary>
public sealed class PrivateHome : IDisposable
{
    public PrivateHome() => Path = Directory.CreateTempSubdirectory("babus-home-").FullName;

    public string Path { get; }

    /// <summary>Points HOME and the XDG configuration, data and state folders of <paramref name="info"/> here.</summary>
    public void Apply(ProcessStartInfo info)
    {
        info.Environment["HOME"] = Path;
        info.Environment["XDG_CONFIG_HOME"] = System.IO.Path.Combine(Path, ".config");
        info.Environment["XDG_DATA_HOME"] = System.IO.Path.Combine(Path, ".local", "share");
        info.Environment["XDG_STATE_HOME"] = System.IO.Path.Combine(Path, ".local", "state");
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
