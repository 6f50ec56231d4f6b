using System.Text;
using System.Text.Json;
using Babus.Platform.Logging;

namespace Babus.Platform.Preferences;

/// <summary>
/// Preferences kept in a JSON file of text entries. Every write goes through to the file at once and atomically:
/// the entries are written to a temporary file beside it, flushed to the disk, then renamed over the old file,
/// so an interrupted write leaves the old content. A file that cannot be read or parsed is renamed aside with a
/// warning and the store starts empty. No operation throws: a failed write is reported and the entry is kept in
/// memory for the rest of the run.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    /// <summary>The file's name inside the configuration folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);
    private bool _writeFailureReported;

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>.</summary>
    public FilePreferencesStore(string path)
    {
        Path = path;
        Load();
    }

    /// <summary>The file the entries are kept in.</summary>
    public string Path { get; }

    /// <summary>
    /// The user's store: <c>$XDG_CONFIG_HOME/babus/preferences.json</c>, or <c>~/.config/babus/preferences.json</c>
    /// when that variable is unset or not an absolute path.
    /// </summary>
    public static FilePreferencesStore OpenDefault() => new(DefaultPath());

    /// <summary>Where <see cref="OpenDefault"/> keeps the file.</summary>
    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathRooted(config))
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(config, "babus", FileName);
    }

    /// <inheritdoc />
    public bool HasKey(string key) => key != null && _entries.ContainsKey(key);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
        => key != null && _entries.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        if (key == null) return;
        value ??= "";
        if (_entries.TryGetValue(key, out var old) && old == value) return;
        _entries[key] = value;
        Save();
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path)) return;
            text = File.ReadAllText(Path, Encoding.UTF8);
        }
        catch (Exception ex)
        {
            SetAside("cannot be read (" + ex.Message + ")");
            return;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (parsed == null) throw new JsonException("no object");
            foreach (var pair in parsed)
                if (pair.Key != null && pair.Value != null) _entries[pair.Key] = pair.Value;
        }
        catch (Exception ex)
        {
            _entries.Clear();
            SetAside("is damaged (" + ex.Message + ")");
        }
    }

    private void SetAside(string why)
    {
        string aside = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            File.Move(Path, aside, overwrite: true);
            DebugLog.Warning("Preferences file " + Path + " " + why + "; moved to " + aside + ", starting empty.");
        }
        catch (Exception ex)
        {
            DebugLog.Warning("Preferences file " + Path + " " + why + " and could not be moved aside (" + ex.Message + "); starting empty.");
        }
    }

    private void Save()
    {
        string temp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_entries, new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            _writeFailureReported = false;
        }
        catch (Exception ex)
        {
            TryDelete(temp);
            // One warning per run of failures, so a read-only folder does not flood the log.
            if (_writeFailureReported) return;
            _writeFailureReported = true;
            DebugLog.Warning("Preferences could not be written to " + Path + " (" + ex.Message + "); keeping them in memory.");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
