namespace Babus.Desktop;

/// <summary>
/// The desktop's command line, for players, tests and benchmarks: <c>--screenshot out.png --frames 10 --scene
/// Menu --size 1280x720</c>, <c>--board FILE</c>, <c>--record FILE</c>, <c>--replay FILE</c>, <c>--export-icons DIR</c>, <c>--verbose</c>, <c>--version</c>,
/// <c>--help</c>; a value also follows an '=' (<c>--size=1280x720</c>). With no arguments the
/// game runs in a window until it is closed.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>What <c>--help</c> prints.</summary>
    public const string Usage =
        "Usage: Babus.Desktop [options]   (an option's value follows it or an '=': --size=1280x720)\n" +
        "  --size WxH         window size in pixels (default 1280x720; fitted to the display)\n" +
        "  --scene NAME       start at this scene (Menu, Level1, Level2 and on, one per board; any letter case)\n" +
        "  --board FILE       play the board in FILE (see docs/boards.md); it joins the level choice for this\n" +
        "                     run, and the game starts on it unless --scene says otherwise\n" +
        "  --screenshot FILE  draw --frames frames, save the last one as PNG and quit\n" +
        "  --frames N         frames before the screenshot (default 10)\n" +
        "  --seed N           start the game's random events from seed N, the same run after run\n" +
        "  --record FILE      write the seed and every frame's time and pointer to FILE\n" +
        "                     (a recorded run starts without the saved high score and saves nothing)\n" +
        "  --replay FILE      play a recorded run back (a file or a pipe) and say whether it ended as\n" +
        "                     recorded; with --screenshot, save its last frame instead\n" +
        "  --export-icons DIR write the game's icon as PNG files, DIR/NxN/apps/" + IconExport.FileName + ", and quit\n" +
        "  --verbose          also print the game's information lines here (they always go to the log file,\n" +
        "                     $XDG_STATE_HOME/babus/babus.log or ~/.local/state/babus/babus.log)\n" +
        "  --version          show the game's version\n" +
        "  -h, --help         show this text\n" +
        "Keys: F11 or Alt+Enter toggles fullscreen; Esc goes back.\n" +
        "Boards: the level choice lists the shipped boards, then those in $XDG_DATA_HOME/babus/boards or\n" +
        "~/.local/share/babus/boards, by file name.\n" +
        "Exit status: 0 done, 1 cannot run here (no display, a file that cannot be written), 2 bad command line\n" +
        "(or a board that cannot be played), 3 a replay refused, damaged or cut short, or that did not end as its run did.";

    /// <summary>Print <see cref="Usage"/> and quit.</summary>
    public bool Help { get; private set; }

    /// <summary>Print the information lines on the terminal too, not only in the log file.</summary>
    public bool Verbose { get; private set; }

    /// <summary>True when <c>--size</c> was given: it then beats the remembered window size.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Print the version and quit.</summary>
    public bool Version { get; private set; }

    /// <summary>Write the icon files under this folder and quit.</summary>
    public string? ExportIconsPath { get; private set; }

    /// <summary>Save the last frame here and quit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames drawn before the screenshot.</summary>
    public int Frames { get; private set; } = 10;

    /// <summary>The scene to start at, by its name in the program's build list; null for the first.</summary>
    public string? Scene { get; private set; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>The game's random seed; null for a new one each start.</summary>
    public int? Seed { get; private set; }

    /// <summary>Play the board in this file.</summary>
    public string? BoardPath { get; private set; }

    /// <summary>Write the run's seed and input here.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Play the run recorded here.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Reads the arguments; returns null and an explanation on a mistake.</summary>
    public static DesktopOptions? Parse(string[] args, out string error)
    {
        var o = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i], a = arg;
            // --size=1280x720 is --size 1280x720.
            int equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            bool joined = equals > 0;
            if (joined) a = arg[..equals];
            string? value = joined ? arg[(equals + 1)..] : i + 1 < args.Length ? args[i + 1] : null;
            if (joined && value!.Length == 0) value = null;
            int taken = joined ? 0 : 1;
            switch (a)
            {
                case "--help" or "-h" when !joined: o.Help = true; break;
                case "--version" when !joined: o.Version = true; break;
                case "--verbose" when !joined: o.Verbose = true; break;
                case "--screenshot" when value != null: o.ScreenshotPath = value; i += taken; break;
                case "--scene" when value != null: o.Scene = value; i += taken; break;
                case "--board" when value != null: o.BoardPath = value; i += taken; break;
                case "--record" when value != null: o.RecordPath = value; i += taken; break;
                case "--replay" when value != null: o.ReplayPath = value; i += taken; break;
                case "--export-icons" when value != null: o.ExportIconsPath = value; i += taken; break;
                case "--seed" when value != null && int.TryParse(value, out int seed): o.Seed = seed; i += taken; break;
                case "--frames" when value != null && int.TryParse(value, out int f) && f > 0: o.Frames = f; i += taken; break;
                case "--size" when value != null && TryParseSize(value, out int w, out int h): o.Width = w; o.Height = h; o.SizeGiven = true; i += taken; break;
                default:
                    error = "Unknown or incomplete argument '" + arg + "'.\n" + Usage;
                    return null;
            }
        }
        if (o.RecordPath != null && o.ReplayPath != null)
        {
            error = "--record and --replay cannot be used together.";
            return null;
        }
        return o;
    }

    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOf('x');
        return x > 0 && int.TryParse(text.AsSpan(0, x), out w) && int.TryParse(text.AsSpan(x + 1), out h)
               && w > 0 && h > 0 && w <= 16384 && h <= 16384;
    }
}
