using Babus.Platform.Logging;
using Babus.Platform.Preferences;

namespace Babus.Platform.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("babus-prefs-").FullName;

    private string PrefsPath => Path.Combine(_dir, "babus", FilePreferencesStore.FileName);

    public PreferencesTests() => PlatformState.Reset();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void EntriesRoundTripAndANewStoreReadsWhatTheOldOneWrote()
    {
        var store = new FilePreferencesStore(PrefsPath);
        Assert.False(store.HasKey("HighScoreKey"));
        Assert.Equal("none", store.GetString("HighScoreKey", "none"));
        store.SetString("HighScoreKey", "x+/=\"\n\u00e9");
        store.SetString("other", "");
        Assert.Equal("x+/=\"\n\u00e9", store.GetString("HighScoreKey"));

        var reopened = new FilePreferencesStore(PrefsPath);
        Assert.Equal("x+/=\"\n\u00e9", reopened.GetString("HighScoreKey"));
        Assert.True(reopened.HasKey("other"));
        Assert.Empty(DebugLog.Entries);
    }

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
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetString("HighScoreKey", "7");
        Assert.Equal("7", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldContent()
    {
        var store = new FilePreferencesStore(PrefsPath);
        store.SetString("HighScoreKey", "old");
        // A crash after writing part of the temporary file: the real file is untouched.
        File.WriteAllText(PrefsPath + ".tmp", "{ \"HighScoreKey\": \"ne");
        Assert.Equal("old", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));

        // A write that cannot create its temporary file fails without throwing and keeps the file as it was.
        File.Delete(PrefsPath + ".tmp");
        Directory.CreateDirectory(PrefsPath + ".tmp");
        store.SetString("HighScoreKey", "new");
        store.SetString("HighScoreKey", "newer");
        Assert.Equal("newer", store.GetString("HighScoreKey"));
        Assert.Equal("old", new FilePreferencesStore(PrefsPath).GetString("HighScoreKey"));
        Assert.Single(DebugLog.Entries, e => e.Severity == LogSeverity.Warning);
    }

    [Fact]
    public void AnUnusableLocationNeverThrows()
    {
        // The configuration folder's place is taken by a file: nothing can be read or written there.
        File.WriteAllText(Path.Combine(_dir, "babus"), "not a folder");
        var store = new FilePreferencesStore(PrefsPath);
        store.SetString("k", "v");
        Assert.Equal("v", store.GetString("k"));
        Assert.False(store.HasKey(null!));
        Assert.Equal("d", store.GetString(null!, "d"));
        store.SetString(null!, "v");
    }

    [Fact]
    public void TheDefaultFileLivesUnderTheUsersConfigurationFolder()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _dir);
            Assert.Equal(PrefsPath, FilePreferencesStore.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "babus", FilePreferencesStore.FileName), FilePreferencesStore.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
