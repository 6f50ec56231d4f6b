using System.Text;
using System.Text.Json;
using Babus.Platform.Files;
using Babus.Platform.Logging;

namespace Babus.Platform.Preferences;

/// <summary>
/// Preferences kept in a JSON file of text entries. Every change is written atomically: the entries go to a
/// temporary file of its own beside the real one, are flushed to the disk, then renamed over the old file, so an
/// interrupted write leaves the old content. A file that was read and cannot be parsed, or is far larger than
/// anything the store writes, is renamed aside under a name no other copy uses, with a warning, and the store
/// starts empty. One that cannot be read (no permission, not a regular file, a folder) is reported once and left
/// alone: the store keeps its entries in memory for the run and never writes over it. Only a regular file is
/// opened, and never in a way that could wait. No operation throws: a failed write is reported once per kind of
/// failure and the entry is kept in memory for the rest of the run. With <c>writeBehind</c> the disk work runs off
/// the calling thread.
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore, IDisposable
{
    /// <summary>The file's name inside the configuration folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The player's settings file beside it (volumes, the window), kept apart from the saved data.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>Files above this size are not the store's own (it writes a few hundred bytes) and are set aside.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // Temporary files a killed run left behind are removed once they are this old; younger ones may be in use.
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromHours(1);

    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);
    private readonly bool _writeBehind;
    private readonly Func<string, Stream> _openRead;
    private readonly object _gate = new();
    private readonly Queue<Exception> _backgroundFailures = new();
    private byte[]? _pendingWrite;
    private bool _writing;
    private bool _memoryOnly;
    private int _writeCount;

    /// <summary>Opens (or starts) the store kept in <paramref name="path"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="writeBehind">Write on a worker thread so the caller never waits for the disk; <see cref="Flush"/> waits.</param>
    public FilePreferencesStore(string path, bool writeBehind = false) : this(path, writeBehind, RegularFile.OpenRead)
    {
    }

    /// <summary>A store that opens its file through <paramref name="openRead"/>, for failures a test cannot cause.</summary>
    internal FilePreferencesStore(string path, bool writeBehind, Func<string, Stream> openRead)
    {
        Path = path;
        _writeBehind = writeBehind;
        _openRead = openRead;
        Load();
    }

    /// <summary>The file the entries are kept in.</summary>
    public string Path { get; }

    /// <summary>
    /// The user's store, written behind the game's frames, in <c>$XDG_CONFIG_HOME/babus/</c> or
    /// <c>$HOME/.config/babus/</c>. With no usable configuration folder it is a store in memory, after one warning.
    /// </summary>
    public static IPreferencesStore OpenDefault() => OpenDefault(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Where <see cref="OpenDefault()"/> keeps the file: under <c>XDG_CONFIG_HOME</c> when that is an absolute path,
    /// else under <c>.config</c> of <c>HOME</c> when that is an absolute path to an existing folder, else nowhere (null).
    /// </summary>
    public static string? DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The user's settings store, <see cref="SettingsFileName"/> in the same folder as <see cref="OpenDefault()"/>'s
    /// file and kept with the same care; in memory, after one warning, when there is no configuration folder.
    /// </summary>
    public static IPreferencesStore OpenDefaultSettings() => OpenDefaultSettings(Environment.GetEnvironmentVariable);

    internal static IPreferencesStore OpenDefaultSettings(Func<string, string?> environment)
    {
        var path = DefaultPath(environment, SettingsFileName);
        if (path != null) return new FilePreferencesStore(path, writeBehind: true);
        DebugLog.Warning("No configuration folder (set HOME or XDG_CONFIG_HOME); settings are kept in memory for this run only.");
        return new MemoryPreferencesStore();
    }

    internal static IPreferencesStore OpenDefault(Func<string, string?> environment)
    {
        var path = DefaultPath(environment);
        if (path != null) return new FilePreferencesStore(path, writeBehind: true);
        DebugLog.Warning("No configuration folder (set HOME or XDG_CONFIG_HOME); the high score is kept in memory for this run only.");
        return new MemoryPreferencesStore();
    }

    internal static string? DefaultPath(Func<string, string?> environment, string fileName = FileName)
    {
        // Never a relative path: that would put the player's data wherever the game happened to be started.
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathFullyQualified(config))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathFullyQualified(home) || !Directory.Exists(home)) return null;
            config = System.IO.Path.Combine(home, ".config");
        }
        return System.IO.Path.Combine(config, "babus", fileName);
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

    /// <summary>Waits until every change so far is on the disk (or has failed and been reported).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
        ReportBackgroundFailures();
    }

    /// <summary>Finishes the writes in flight.</summary>
    public void Dispose() => Flush();

    private void Load()
    {
        switch (RegularFile.KindOf(Path))
        {
            case FileKind.Missing:
                RemoveStaleTemporaries();
                return;
            case FileKind.Folder:
                KeepInMemory("is a folder");
                return;
            case FileKind.Special:
                // A FIFO would hold the start until something wrote into it; a device is no place for the data.
                KeepInMemory("is not a regular file");
                return;
        }
        RemoveStaleTemporaries();
        byte[] bytes;
        try
        {
            using var stream = _openRead(Path);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                // Read no further: a file this size is not ours, and reading it whole would stall every start.
                stream.Dispose();
                SetAside("is too large to be the game's (" + length + " bytes)");
                return;
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            return; // gone since the first look: a fresh start
        }
        catch (Exception ex)
        {
            // Not read, so not known to be damaged: what is in it may be the player's best score, so it stays.
            KeepInMemory("cannot be read (" + ex.Message + ")");
            return;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize(bytes, PreferencesJson.Default.DictionaryStringString);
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

    // Every write would fail on it or replace what could not be read; say so once and play on in memory.
    private void KeepInMemory(string why)
    {
        _memoryOnly = true;
        DebugLog.Warning("Preferences file " + Path + " " + why + "; it is left as it is and the preferences are kept in memory for this run.");
    }

    private void SetAside(string why)
    {
        string stem = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        string aside = stem;
        for (int n = 2; ; n++)
        {
            try
            {
                // Never over an older copy: each set-aside file is the only trace of what was lost.
                File.Move(Path, aside, overwrite: false);
                DebugLog.Warning("Preferences file " + Path + " " + why + "; moved to " + aside + ", starting empty.");
                return;
            }
            catch (IOException) when (n < 1000 && (File.Exists(aside) || Directory.Exists(aside)) && File.Exists(Path))
            {
                aside = stem + "-" + n;
            }
            catch (Exception ex)
            {
                DebugLog.Warning("Preferences file " + Path + " " + why + " and could not be moved aside (" + ex.Message + "); starting empty.");
                return;
            }
        }
    }

    private void Save()
    {
        if (_memoryOnly) return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(_entries, PreferencesJson.Default.DictionaryStringString);
        if (!_writeBehind)
        {
            var failure = Write(bytes);
            if (failure != null) ReportWriteFailure(failure);
            return;
        }
        lock (_gate)
        {
            // Only the newest entries matter: a write still waiting is replaced, not queued.
            _pendingWrite = bytes;
            if (!_writing)
            {
                _writing = true;
                ThreadPool.UnsafeQueueUserWorkItem(static store => store.DrainWrites(), this, preferLocal: false);
            }
        }
        ReportBackgroundFailures();
    }

    private void DrainWrites()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                if (_pendingWrite == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                bytes = _pendingWrite;
                _pendingWrite = null;
            }
            var failure = Write(bytes);
            if (failure != null)
                lock (_gate) _backgroundFailures.Enqueue(failure);
        }
    }

    // Writes a complete file beside the real one, then renames it over: a kill at any point leaves the old
    // content or the new, never a part. Each write has a temporary name of its own, so two running copies never
    // write into each other's file.
    private Exception? Write(byte[] bytes)
    {
        string temp = Path + "." + Environment.ProcessId + "-" + Interlocked.Increment(ref _writeCount) + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return null;
        }
        catch (Exception ex)
        {
            TryDelete(temp);
            return ex;
        }
    }

    private void ReportBackgroundFailures()
    {
        if (!_writeBehind) return;
        while (true)
        {
            Exception failure;
            lock (_gate)
            {
                if (_backgroundFailures.Count == 0) return;
                failure = _backgroundFailures.Dequeue();
            }
            ReportWriteFailure(failure);
        }
    }

    private void ReportWriteFailure(Exception ex)
    {
        // One warning per kind of failure for the whole run, so a read-only folder or a flapping disk never floods the log.
        if (!_reportedFailures.Add(ex.GetType().FullName ?? "write")) return;
        DebugLog.Warning("Preferences could not be written to " + Path + " (" + ex.Message + "); keeping them in memory.");
    }

    private void RemoveStaleTemporaries()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
            var cutoff = DateTime.UtcNow - StaleTemporaryAge;
            foreach (var file in Directory.EnumerateFiles(dir, System.IO.Path.GetFileName(Path) + ".*.tmp"))
                if (File.GetLastWriteTimeUtc(file) < cutoff) TryDelete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
