/*
 * Checks that DataManger keeps the high score as a single encrypted preferences entry, and that a
 * second instance brought in by a scene load removes itself. The tests go through
 * DataManger.Instance and then look beneath it, at the store or at EncryptedPrefs.
 */
using System.Text;
using Babus.Game.Services;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Scenes;
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Services;

public class DataMangerTests
{
    [Fact]
    public void HighScoreLivesInOneEntryInTheStoredFormat()
    {
        var store = new CountingPreferencesStore();
        GameWorld.Start(store, s => Fixtures.AddData(s));
        var data = DataManger.Instance!;

        // A fresh installation: only the existence test reads the store.
        Assert.Equal(0, data.GetHighScore());
        Assert.Equal(1, store.Reads);
        Assert.Empty(store.Entries);

        data.SetHighScore(0);
        Assert.Equal(0, data.GetHighScore());
        data.SetHighScore(-5);
        Assert.Equal(-5, data.GetHighScore());

        // Two writes leave one entry, and the lower score replaced the higher. The 12-character
        // name pads to 16 bytes and "-5" to 8; with 11 salt bytes that makes 27 and 19, or 36 and
        // 28 Base64 characters.
        var entry = Assert.Single(store.Entries);
        Assert.Equal(36, entry.Key.Length);
        Assert.Equal(28, entry.Value.Length);
        var salt = Encoding.UTF8.GetBytes(PrefsSettings.Salt);
        Assert.Equal(salt, Convert.FromBase64String(entry.Key)[..salt.Length]);
        Assert.Equal(salt, Convert.FromBase64String(entry.Value)[..salt.Length]);
        Assert.Empty(DebugLog.Entries);
    }

    [Fact]
    public void ASecondServiceRemovesItselfWithoutSettingUpTheStoreAgain()
    {
        var host = GameWorld.Start(s => Fixtures.AddData(s), s => Fixtures.AddData(s));
        var kept = DataManger.Instance!;
        // Switches to another pair after start-up. Encryption is repeatable, so the text taken
        // next would change if the second service initialised EncryptedPrefs again.
        EncryptedPrefs.Initialize("OtherPass1", "OtherSalt11");
        var otherKey = EncryptedPrefs.Encrypt("HighScoreKey");

        SceneManager.LoadScene("Level1");
        host.Step(GameWorld.Frame);
        host.Step(GameWorld.Frame);

        Assert.Same(kept, DataManger.Instance);
        Assert.True(kept.GameObject.IsLive);
        var copies = 0;
        foreach (var root in World.Current.Roots) if (root.GetComponent<DataManger>() != null) copies++;
        Assert.Equal(1, copies);
        Assert.Equal(otherKey, EncryptedPrefs.Encrypt("HighScoreKey"));
    }
}
