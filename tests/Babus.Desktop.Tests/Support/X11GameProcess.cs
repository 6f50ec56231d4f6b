using System.Diagnostics;
using System.Text;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// The built desktop game running as a player starts it, on an <see cref="X11Display"/>, with its standard error
/// kept line by line, its random events seeded and its saved data in a folder of its own.
/// </summary>
public sealed class X11GameProcess : IDisposable
{
    private readonly Process _game;
    private readonly PrivateHome _home;
    private readonly List<string> _log = new();
    private readonly StringBuilder _all = new();

    private X11GameProcess(Process game, PrivateHome home)
    {
        _game = game;
        _home = home;
    }

    /// <summary>The seed every game under test starts from.</summary>
    public const int Seed = 1;

    public bool HasExited => _game.HasExited;

    /// <summary>The game's process id (dotnet runs the game in its own process).</summary>
    public int Id => _game.Id;

    /// <summary>Everything written to standard error and output so far.</summary>
    public string Log
    {
        get { lock (_log) return _all.ToString(); }
    }

    /// <summary>Starts the game; <paramref name="arguments"/> go on its command line after the size.</summary>
    public static X11GameProcess Start(X11Display display, int width, int height, params string[] arguments)
        => Start(display, width, height, _ => { }, arguments);

    /// <summary>As <see cref="Start(X11Display, int, int, string[])"/>, with <paramref name="prepare"/> given the game's home folder first.</summary>
    public static X11GameProcess Start(X11Display display, int width, int height, Action<string> prepare, params string[] arguments)
    {
        var home = new PrivateHome();
        prepare(home.Path);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(DesktopBuild.For(arguments));
        // The cases wait for the game's information lines on its standard error.
        info.ArgumentList.Add("--verbose");
        info.ArgumentList.Add("--size");
        info.ArgumentList.Add(width + "x" + height);
        // The same run every time: an unseeded game can send a test infections it did not plan for.
        info.ArgumentList.Add("--seed");
        info.ArgumentList.Add(Seed.ToString());
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        // The player's own scores and settings stay untouched.
        home.Apply(info);
        var game = Process.Start(info)!;
        var run = new X11GameProcess(game, home);
        game.ErrorDataReceived += (_, e) => run.Add(e.Data);
        game.OutputDataReceived += (_, e) => run.Add(e.Data);
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        return run;
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_log)
        {
            _log.Add(line);
            _all.AppendLine(line);
        }
    }

    /// <summary>Whether a line starting with <paramref name="prefix"/> has been logged.</summary>
    public bool Logged(string prefix)
    {
        lock (_log)
        {
            foreach (var l in _log)
                if (l.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited)
            {
                _game.Kill(entireProcessTree: true);
                _game.WaitForExit(5000);
            }
        }
        finally
        {
            _game.Dispose();
            _home.Dispose();
        }
    }
}
