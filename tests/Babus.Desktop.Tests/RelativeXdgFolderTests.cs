/*
 * Starts the game with four XDG variables set to relative paths and a working folder apart from
 * its home. Once the game has closed, it checks that the working folder is still empty and that
 * the log and the sound cookie lie under home.
 */
using Babus.Desktop.Tests.Support;

namespace Babus.Desktop.Tests;

/// <summary>Relative XDG folder variables are ignored by the game and by the libraries it loads alike.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RelativeXdgFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-xdg-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void NothingIsMadeInTheStartingFolderAndTheFilesGoUnderHome()
    {
        string home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        string start = Directory.CreateDirectory(Path.Combine(_dir, "start")).FullName;
        using var pulse = PulseServer.Start();
        using var display = new VirtualDisplay(1280, 720);
        using (var game = WatchedGame.Start(display.Name, home, info =>
               {
                   pulse.Use(info);
                   // A relative path resolves against the working directory, so a folder made from
                   // one of these values would turn up in this otherwise empty one.
                   info.WorkingDirectory = start;
                   foreach (var name in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME" })
                       info.Environment[name] = "rel-" + name;
               }, "--scene", "fixture", "--size", "640x360"))
        {
            Assert.True(game.WaitForLine("Sound check ready", TimeSpan.FromSeconds(90)), "the fixture never came up:\n" + game.Log);
            // Sound plays, so the sound server's client has looked for its cookie.
            Assert.DoesNotContain(game.Lines, l => l.StartsWith("[warning]", StringComparison.Ordinal));
            display.RequestClose(display.FindWindow("Babus"));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)) == 0, "the game did not close:\n" + game.Log);
        }
        // Looked at only after the exit, so files written during shutdown count too.
        Assert.Empty(Directory.GetFileSystemEntries(start));
        Assert.True(File.Exists(Path.Combine(home, ".local", "state", "babus", "babus.log")), "the log is not under HOME");
        Assert.True(File.Exists(Path.Combine(home, ".config", "pulse", "cookie")), "the sound client's cookie is not under HOME");
    }
}
