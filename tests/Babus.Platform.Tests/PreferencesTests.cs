/*
 * Runs the file-backed preferences store against real files in a temporary folder: round trips,
 * damaged, oversized or unreadable files, things standing in the file's place, failing writes, and
 * the choice of the default path. The usual path is to plant a state on disk, open a store, write
 * through it, then open a second store on the same path, because the first can answer from memory
 * even when nothing was saved. Problems are judged by DebugLog.Entries, which is static, so the
 * count of entries shows how often a problem was reported. Stores opened with write-behind need
 * Flush or Dispose before the disk is looked at.
 */
using Babus.Platform.Files;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;

namespace Babus.Platform.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, and disposes it
/// afterwards, so no case sees another's folder.
/// </summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-prefs-").FullName;

    /// <summary>
    /// The "babus" folder does not exist at first. A store makes it when it writes, but a test that
    /// plants a file must create it beforehand. It is also where the default stores look when
    /// XDG_CONFIG_HOME is _dir.
    /// </summary>
    private string PrefsPath => Path.Combine(_dir, "babus", FilePreferencesStore.FileName);

    /// <summary>
    /// Tests count log entries from zero, so nothing logged by an earlier test may carry over.
    /// </summary>
    public PreferencesTests() => PlatformState.Reset();

    /// <summary>
    /// Recursive because tests leave files and folders behind, and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void EntriesRoundTripAndANewStoreReadsWhatTheOldOneWrote()
    {
        // Neither the file nor its folder exists yet. That is a normal first start, so the log
        // must still be empty at the end.
        var store = new FilePreferencesStore(PrefsPath);
        Assert.False(store.HasKey("HighScoreKey"));
        Assert.Equal("none", store.GetString("HighScoreKey", "none"));
        // The quote and the line break must be escaped inside a JSON string, and the accented
        // letter shows whether the encoding survives the trip.
        store.SetString("HighScoreKey", "x+/=\"\n\u00e9");
        store.SetString("other", "");
        Assert.Equal("x+/=\"\n\u00e9", store.GetString("HighScoreKey"));

        // The first store is neither flushed nor disposed: without write-behind, a value is on
        // disk by the time SetString returns.
        var reopened = new FilePreferencesStore(PrefsPath);
        Assert.Equal("x+/=\"\n\u00e9", reopened.GetString("HighScoreKey"));
        Assert.True(reopened.HasKey("other"));
        Assert.Empty(DebugLog.Entries);
    }

    /// <summary>
    /// The rows are damaged in different ways: text cut off inside a string, valid JSON whose root
    /// is an array, a number where a string belongs, and text that is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"HighScoreKey\": \"12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"HighScoreKey\": 12 }")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedFileIsSetAsideWithAWarningAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var store = new FilePreferencesStore(PrefsPath);
        Assert.False(store.HasKey("HighScoreKey"));
        var warning = Assert.Single(DebugLog.Entries);
        Assert.Equal(LogSeverity.Warning, warning.Severity);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.damaged-*"));
        // Setting aside must keep the content exactly, so that whatever was in it can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));

        // Moving the damaged file away frees the path, so saving works again in the same run.
        store.SetString("HighScoreKey", "7");
        Assert.Equal("7", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldContent()
    {
        var store = new FilePreferencesStore(PrefsPath);
        store.SetString("HighScoreKey", "old");
        // A crash after writing part of a temporary file: the real file is untouched.
        File.WriteAllText(PrefsPath + ".4242-1.tmp", "{ \"HighScoreKey\": \"ne");
        // Only the exact path is read, so the left-over temporary file is neither taken for
        // content nor reported as damage.
        Assert.Equal("old", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
        Assert.Empty(DebugLog.Entries);
    }

    [Fact]
    public void AnotherCopyWritingAtTheSameTimeNeitherBlocksNorLosesAWrite()
    {
        var store = new FilePreferencesStore(PrefsPath);
        store.SetString("HighScoreKey", "1");
        // The other copy holds its temporary file open, locked, in the middle of its own write; an older run's
        // left-over temporary name is taken by a folder.
        var dir = Path.GetDirectoryName(PrefsPath)!;
        // A writer using this fixed temporary name would fail here on every write.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        using (var other = new FileStream(PrefsPath + ".other.tmp", FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // Nineteen writes, 2 to 20, all happen while the other handle is open; the last must
            // be on disk before it closes.
            for (int i = 2; i <= 20; i++) store.SetString("HighScoreKey", i.ToString());
            Assert.Equal("20", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
        }
        // This name has no dash after the file name, so the pattern in the last assertion passes
        // over it and finds only names such as ".4242-1.tmp".
        Assert.True(File.Exists(PrefsPath + ".other.tmp"), "the other copy's file is left alone");
        Assert.Empty(DebugLog.Entries);
        // Our own temporary files are gone.
        Assert.Empty(Directory.GetFiles(dir, FilePreferencesStore.FileName + ".*-*.tmp"));
    }

    [Fact]
    public void EachKindOfWriteFailureIsReportedOnceARun()
    {
        var store = new FilePreferencesStore(PrefsPath);
        var folder = Path.GetDirectoryName(PrefsPath)!;
        // The loop starts by deleting this folder, which would throw if it were missing.
        Directory.CreateDirectory(folder);
        // The folder comes and goes (a flaky mount): failing, working, failing again gives one warning.
        for (int round = 0; round < 3; round++)
        {
            Directory.Delete(folder, recursive: true);
            // A plain file under the folder's name stops the store from creating the folder, so
            // the next write must fail.
            File.WriteAllText(folder, "in the way");
            store.SetString("HighScoreKey", "fail" + round);
            File.Delete(folder);
            // With the obstacle gone the store has to recreate the folder itself, which the next
            // round's delete relies on. After three rounds there are three failures, one log entry
            // and "ok2" on disk.
            store.SetString("HighScoreKey", "ok" + round);
        }
        Assert.Equal("ok2", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
        Assert.Single(DebugLog.Entries);
    }

    [Fact]
    public void AFolderWhereTheFileBelongsIsReportedOnceAtStartAndPlayGoesOnInMemory()
    {
        Directory.CreateDirectory(PrefsPath);
        var store = new FilePreferencesStore(PrefsPath);
        // This entry comes from the constructor alone. The five writes below must not add a second
        // one.
        var warning = Assert.Single(DebugLog.Entries);
        Assert.Contains("is a folder", warning.Message);
        for (int i = 0; i < 5; i++) store.SetString("HighScoreKey", i.ToString());
        Assert.Equal("4", store.GetString("HighScoreKey"));
        Assert.Single(DebugLog.Entries);
        Assert.True(Directory.Exists(PrefsPath));
    }

    // A FIFO opened for reading waits for a writer: the start would hang for good. Each file read at start.
    [Theory]
    [InlineData(FilePreferencesStore.FileName)]
    [InlineData(FilePreferencesStore.SettingsFileName)]
    public async Task AFifoWhereAFileBelongsIsNotOpenedAndIsLeftAlone(string fileName)
    {
        var path = Path.Combine(_dir, "babus", fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        MakeFifo(path);
        // Opened on another thread because a blocked open would otherwise hold the test itself.
        // The lookup answers only XDG_CONFIG_HOME, which leads each default store to the FIFO made
        // above.
        var opening = Task.Run(() => fileName == FilePreferencesStore.FileName
            ? FilePreferencesStore.OpenDefault(name => name == "XDG_CONFIG_HOME" ? _dir : null)
            : FilePreferencesStore.OpenDefaultSettings(name => name == "XDG_CONFIG_HOME" ? _dir : null));
        IPreferencesStore opened;
        try
        {
            // The timeout ends only the waiting, not the task, which is why the handler must still
            // release the reader.
            opened = await opening.WaitAsync(TimeSpan.FromSeconds(10));
        }
        catch (TimeoutException)
        {
            // Let the stuck reader go before failing, so the run is not left hanging with it.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            throw new Xunit.Sdk.XunitException("opening the store waited on the FIFO");
        }
        var store = (FilePreferencesStore)opened;
        for (int i = 0; i < 3; i++) store.SetString("HighScoreKey", i.ToString());
        // Any write still waiting must have had its chance before the folder is examined.
        store.Flush();
        Assert.Equal("2", store.GetString("HighScoreKey"));
        Assert.Contains("not a regular file", Assert.Single(DebugLog.Entries).Message);
        Assert.Equal(FileKind.Special, RegularFile.KindOf(path));
        // A single entry means that no set-aside copy and no temporary file appeared beside the
        // FIFO.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    // Not read, so not known to be damaged: it may hold the best score, so it is neither moved nor written over.
    [Fact]
    public void AFileThatCannotBeReadIsReportedOnceAndNeverReplacedDuringTheRun()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        const string content = "{\"HighScoreKey\":\"41\"}";
        File.WriteAllText(PrefsPath, content);
        // The process runs as root here, which no permission stops, so the denial the system would give is stood in for.
        var store = new FilePreferencesStore(PrefsPath, writeBehind: true,
            path => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied."));
        Assert.False(store.HasKey("HighScoreKey"));
        for (int i = 0; i < 5; i++) store.SetString("HighScoreKey", i.ToString());
        // With write-behind, checking the file without this could pass merely because no write had
        // been tried yet.
        store.Flush();

        Assert.Equal("4", store.GetString("HighScoreKey"));
        var warning = Assert.Single(DebugLog.Entries);
        Assert.Equal(LogSeverity.Warning, warning.Severity);
        Assert.Contains("cannot be read", warning.Message);
        // Unlike a damaged file, this one keeps its name and content, while the new values live in
        // memory only.
        Assert.Equal(content, File.ReadAllText(PrefsPath));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(PrefsPath)!));
    }

    [Fact]
    public void AFileWithoutReadPermissionIsLeftAsItIs()
    {
        // Unix file modes cannot be set on Windows, where the call below throws.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "{\"HighScoreKey\":\"41\"}");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        if (CanStillRead(PrefsPath)) return; // root reads whatever the mode says; the test above stands in
        var store = new FilePreferencesStore(PrefsPath);
        store.SetString("HighScoreKey", "3");
        Assert.Contains("cannot be read", Assert.Single(DebugLog.Entries).Message);
        // Read permission is given back only so that the test can compare the content.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"HighScoreKey\":\"41\"}", File.ReadAllText(PrefsPath));
    }

    /// <summary>
    /// Finds out by opening the file, not by asking who the user is. Only a denied access counts as
    /// "no"; any other exception fails the test.
    /// </summary>
    private static bool CanStillRead(string path)
    {
        try
        {
            using (File.OpenRead(path)) return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        // ExitCode throws while the process is still running, so the wait must come first.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void DamagedFilesSetAsideInTheSameSecondKeepEveryCopy()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Listed in ordinal order, because the copies are sorted that way before the comparison.
        var contents = new[] { "first {", "second [", "third \u0000" };
        foreach (var content in contents)
        {
            File.WriteAllText(PrefsPath, content);
            // Opening is enough to move the file aside, which clears the path for the next
            // content. The three follow so closely that a name made from the time in seconds could
            // repeat.
            _ = new FilePreferencesStore(PrefsPath);
        }
        var asides = Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.damaged-*");
        var kept = new List<string>();
        foreach (var a in asides) kept.Add(File.ReadAllText(a));
        // GetFiles promises no order.
        kept.Sort(StringComparer.Ordinal);
        Assert.Equal(contents, kept);
    }

    [Fact]
    public void AFileFarLargerThanTheStoreWritesIsSetAsideUnread()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Well-formed, so only its size can be the reason.
        var big = "{ \"HighScoreKey\": \"5\", \"pad\": \"" + new string('x', (int)FilePreferencesStore.MaxFileBytes) + "\" }";
        // The padding alone is MaxFileBytes characters long, so the whole file is over the limit.
        File.WriteAllText(PrefsPath, big);

        var store = new FilePreferencesStore(PrefsPath);
        Assert.False(store.HasKey("HighScoreKey"));
        Assert.Contains("too large", Assert.Single(DebugLog.Entries).Message);
        // The text is all ASCII, so characters and bytes are equal in number and an equal length
        // means nothing was cut off.
        Assert.Equal(big.Length, new FileInfo(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.damaged-*"))).Length);
        store.SetString("HighScoreKey", "6");
        Assert.Equal("6", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
    }

    [Fact]
    public void WritesBehindReachTheDiskByFlushAndReportTheirFailuresOnTheCallersThread()
    {
        using (var store = new FilePreferencesStore(PrefsPath, writeBehind: true))
        {
            for (int i = 0; i < 50; i++) store.SetString("HighScoreKey", i.ToString());
            // Only after this must the newest value, "49", be on disk.
            store.Flush();
            Assert.Equal("49", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));

            var folder = Path.GetDirectoryName(PrefsPath)!;
            Directory.Delete(folder, recursive: true);
            File.WriteAllText(folder, "in the way");
            store.SetString("HighScoreKey", "lost");
            // The failed write happens behind the caller, and its warning must be in the log once
            // Flush returns.
            store.Flush();
            Assert.Equal("lost", store.GetString("HighScoreKey"));
            Assert.Contains("could not be written", Assert.Single(DebugLog.Entries).Message);
            File.Delete(folder);
            // Not flushed on purpose: leaving the using block has to save it.
            store.SetString("HighScoreKey", "kept");
        }
        // Disposing waits for the last write.
        Assert.Equal("kept", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
    }

    [Fact]
    public void AnUnusableLocationNeverThrows()
    {
        // The configuration folder's place is taken by a file: nothing can be read or written there.
        File.WriteAllText(Path.Combine(_dir, "babus"), "not a folder");
        var store = new FilePreferencesStore(PrefsPath);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        // A null key is never found, reads as the given default, and is ignored when set.
        Assert.False(store.HasKey(null!));
        Assert.Equal("d", store.GetString(null!, "d"));
        store.SetString(null!, "v");
    }

    /// <summary>
    /// An absolute XDG_CONFIG_HOME wins; a relative, empty or missing one is passed over for
    /// .config under HOME. HOME itself must be absolute and exist, otherwise there is no path:
    /// "/no/such/home" gives null.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/babus")]
    [InlineData("relative", "HOME", "HOME/.config/babus")]
    [InlineData(null, "HOME", "HOME/.config/babus")]
    [InlineData("", "HOME", "HOME/.config/babus")]
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    [InlineData(null, "relative/home", null)]
    [InlineData(null, "/no/such/home", null)]
    public void TheDefaultFileLivesUnderTheUsersConfigurationFolderOrNowhere(string? xdg, string? home, string? expectedFolder)
    {
        // "HOME" stands for an existing home folder.
        string? Sub(string? s) => s?.Replace("HOME", _dir);
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = Sub(home) };
        var expected = expectedFolder == null ? null : Path.Combine(Sub(expectedFolder)!, FilePreferencesStore.FileName);
        Assert.Equal(expected, FilePreferencesStore.DefaultPath(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void WithoutAConfigurationFolderTheScoreStaysInMemoryAfterOneWarning()
    {
        string before = Environment.CurrentDirectory;
        // A file written to a relative path would now land in _dir, where the check for an empty
        // folder would find it.
        Environment.CurrentDirectory = _dir;
        try
        {
            var store = FilePreferencesStore.OpenDefault(_ => null);
            store.SetString("HighScoreKey", "9");
            store.SetString("HighScoreKey", "10");
            Assert.IsType<MemoryPreferencesStore>(store);
            Assert.Equal("10", store.GetString("HighScoreKey"));
            // As forgiving as the file store it stands in for.
            store.SetString(null!, "v");
            // A null value still makes an entry, so the read below does not fall back to "d".
            store.SetString("k", null!);
            Assert.False(store.HasKey(null!));
            Assert.Equal("d", store.GetString(null!, "d"));
            Assert.Equal("", store.GetString("k", "d"));
            Assert.Empty(Directory.GetFileSystemEntries(_dir));
            Assert.Equal(LogSeverity.Warning, Assert.Single(DebugLog.Entries).Severity);
        }
        finally
        {
            // The current directory belongs to the whole process, so it must be put back even when
            // an assertion fails.
            Environment.CurrentDirectory = before;
        }
    }

    [Fact]
    public void TheSettingsFileStandsBesideTheSavedDataAndIsSetAsideOnItsOwnWhenDamaged()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "{\"HighScoreKey\":\"7\"}");
        var settingsPath = Path.Combine(_dir, "babus", FilePreferencesStore.SettingsFileName);
        // Cut off before the value, so it cannot be parsed, while the saved data beside it is
        // well-formed.
        File.WriteAllText(settingsPath, "{\"musicVolume\": ");
        DebugLog.ClearCaptured();

        var settings = FilePreferencesStore.OpenDefaultSettings(name => name == "XDG_CONFIG_HOME" ? _dir : null);
        Assert.False(settings.HasKey("musicVolume"));
        Assert.Contains("settings.json", Assert.Single(DebugLog.Entries).Message);
        settings.SetString("musicVolume", "40");
        ((FilePreferencesStore)settings).Flush();

        // Damage to one file must not touch the other.
        Assert.Equal("{\"HighScoreKey\":\"7\"}", File.ReadAllText(PrefsPath));
        Assert.Equal("40", new FilePreferencesStore(settingsPath).GetString("musicVolume"));
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "babus"), FilePreferencesStore.SettingsFileName + ".damaged-*"));
    }
}
