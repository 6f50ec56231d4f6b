using Babus.Game.Level;
using Babus.Platform.Logging;

namespace Babus.Desktop.Replay;

/// <summary>
/// The best finished run of each board, kept as recordings in the user's data folder
/// (<c>$XDG_DATA_HOME/babus/</c> or <c>~/.local/share/babus/</c>), one file per board named by its key
/// (<see cref="BoardKeys"/>). A file is written whole or not at all (a temporary file, flushed, then renamed over
/// the old one); one that is damaged is moved aside as <c>NAME.damaged-TIME</c> with one warning, as the saved data
/// is. Without a data folder the runs are kept for this run of the program only.
/// </summary>
public sealed class BestRunStore
{
    private const string Prefix = "best-", Extension = ".babusrun";

    private readonly string? _folder;
    private readonly Dictionary<string, int> _best = new(StringComparer.Ordinal);
    // Runs kept in this run of the program, so one can be watched even where it could not be written.
    private readonly Dictionary<string, byte[]> _kept = new(StringComparer.Ordinal);

    /// <summary>A store in <paramref name="folder"/> (null: in memory only); its files are read at once.</summary>
    public BestRunStore(string? folder)
    {
        _folder = folder;
        if (folder == null || !Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            string key = Path.GetFileName(path)[Prefix.Length..^Extension.Length];
            try
            {
                var run = RunRecording.Load(path);
                if (BoardKeys.Of(run.Scene) != key) throw new InvalidDataException("it holds a run of " + run.Scene);
                _best[key] = run.End.Score;
            }
            catch (InvalidDataException ex)
            {
                SetAside(path, ex.Message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DebugLog.Warning("The best run " + path + " cannot be read (" + ex.Message + "); it is left as it is.");
            }
        }
    }

    /// <summary>The store in the user's data folder: <c>XDG_DATA_HOME</c> when that is an absolute path, else <c>~/.local/share</c>.</summary>
    public static BestRunStore OpenDefault(Func<string, string?> environment)
    {
        var data = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathFullyQualified(data))
        {
            var home = environment("HOME");
            data = string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home) ? null : Path.Combine(home, ".local", "share");
        }
        return new BestRunStore(data == null ? null : Path.Combine(data, "babus"));
    }

    /// <summary>Where the best run of <paramref name="board"/> is kept, or null without a data folder.</summary>
    public string? PathOf(string board) => _folder == null ? null : Path.Combine(_folder, Prefix + SafeName(board) + Extension);

    /// <summary>Tells the game's Scores panel what is kept (after each program start, when its statics were reset).</summary>
    public void Publish()
    {
        foreach (var (board, score) in _best) BestRuns.Set(board, score);
    }

    /// <summary>The best kept for <paramref name="board"/>.</summary>
    public bool TryGetBest(string board, out int score) => _best.TryGetValue(board, out score);

    /// <summary>Keeps a finished run as the best of <paramref name="board"/> and tells the game.</summary>
    public void Keep(string board, byte[] recording, int score)
    {
        _best[board] = score;
        _kept[board] = recording;
        BestRuns.Set(board, score);
        var path = PathOf(board);
        if (path == null) return;
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(recording);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning("The best run of " + board + " could not be kept in " + path + " (" + ex.Message + "); it is kept until the game closes.");
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The best run of <paramref name="board"/>, whole; a damaged file is set aside and throws <see cref="InvalidDataException"/>.</summary>
    public RunRecording Load(string board)
    {
        if (_kept.TryGetValue(board, out var bytes))
        {
            using var reader = new RecordingReader(new MemoryStream(bytes));
            var run = reader.Header;
            while (reader.TryRead(out var frame)) run.Frames.Add(frame);
            run.End = reader.End;
            return run;
        }
        var path = PathOf(board) ?? throw new InvalidDataException("no run of " + board + " is kept");
        try
        {
            return RunRecording.Load(path);
        }
        catch (InvalidDataException ex)
        {
            _best.Remove(board);
            SetAside(path, ex.Message);
            throw;
        }
    }

    private static void SetAside(string path, string why)
    {
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            for (int n = 2; File.Exists(aside) && n < 1000; n++) aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + n;
            File.Move(path, aside, overwrite: false);
            DebugLog.Warning("The best run " + path + " is damaged (" + why + "); moved to " + aside + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning("The best run " + path + " is damaged (" + why + ") and could not be moved aside (" + ex.Message + ").");
        }
    }

    // Board keys are plain names today; anything else a later board name holds stays out of the path.
    private static string SafeName(string board)
    {
        var chars = board.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '-' && chars[i] != '_') chars[i] = '_';
        return new string(chars);
    }
}
