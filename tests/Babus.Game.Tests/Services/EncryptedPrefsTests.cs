/*
 * Checks the stored format of EncryptedPrefs and its behaviour when encryption, decryption or
 * parsing fails. The constructor gives each test case a fresh in-memory store and a known password
 * and salt; tests then write through EncryptedPrefs or straight into PlayerPrefs and compare
 * entries and warnings. Failures are expected to fall back to the given text with a warning
 * instead of throwing.
 */
using System.Text;
using Babus.Game.Core;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Logging;
using Babus.Platform.Preferences;

namespace Babus.Game.Tests.Services;

public class EncryptedPrefsTests
{
    private const string Password = "TestPass10";
    private const string Salt = "TestSalt-11";

    private readonly MemoryPreferencesStore _store = new();

    public EncryptedPrefsTests()
    {
        // Static state outlives a test, so it is reset first; the store and the pair are set
        // afterwards so that the reset cannot undo them.
        ProgramStatics.Reset();
        PlayerPrefs.Store = _store;
        EncryptedPrefs.Initialize(Password, Salt);
    }

    private static string[] Warnings()
    {
        var list = new List<string>();
        foreach (var e in DebugLog.Entries) if (e.Severity == LogSeverity.Warning) list.Add(e.Message);
        return list.ToArray();
    }

    // Vectors made with OpenSSL (PBKDF2-HMAC-SHA1 555 iterations, des-cbc), independently of this code.
    [Theory]
    [InlineData("HighScoreKey", "VGVzdFNhbHQtMTHbV/EBw2jzJWnhz1n1l1y4")]
    [InlineData("42", "VGVzdFNhbHQtMTH+zQYJJDu67w==")]
    [InlineData("-5", "VGVzdFNhbHQtMTHkw/yW6Ir1cg==")]
    public void MatchesSavesWrittenByAnotherImplementation(string plain, string stored)
    {
        Assert.Equal(stored, EncryptedPrefs.Encrypt(plain));
        Assert.Equal(plain, EncryptedPrefs.Decrypt(stored));
        Assert.Empty(DebugLog.Entries);
    }

    [Theory]
    [InlineData("HighScoreKey", 36)]
    [InlineData("", 28)]
    [InlineData("0", 28)]
    [InlineData("1234567", 28)]
    [InlineData("12345678", 36)]
    [InlineData("-2147483648", 36)]
    [InlineData("123456789012345", 36)]
    public void EncryptedFormHasItsLengthTheSaltInFrontAndNeverVaries(string text, int length)
    {
        // Padding adds 1 to 8 bytes to reach a multiple of 8, and the 11 salt bytes go in front.
        // Seven characters give 8 + 11 = 19 bytes, or 28 Base64 characters; eight need a further
        // block, giving 16 + 11 = 27 bytes, or 36.
        var stored = EncryptedPrefs.Encrypt(text);
        Assert.Equal(length, stored.Length);
        // Entries are found by their encrypted name, so the same text must encrypt the same way
        // each time or a saved value could not be looked up again.
        Assert.Equal(stored, EncryptedPrefs.Encrypt(text));
        var bytes = Convert.FromBase64String(stored);
        Assert.Equal(Encoding.UTF8.GetBytes(Salt), bytes[..11]);
        Assert.Equal(text, EncryptedPrefs.Decrypt(stored));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntegersRoundTripUnderOneEncryptedEntry(int value)
    {
        Assert.False(EncryptedPrefs.HasKey("HighScoreKey"));
        EncryptedPrefs.SetInt("HighScoreKey", value);
        Assert.True(EncryptedPrefs.HasKey("HighScoreKey"));
        Assert.Equal(value, EncryptedPrefs.GetInt("HighScoreKey"));

        var entry = Assert.Single(_store.Entries);
        Assert.Equal(EncryptedPrefs.Encrypt("HighScoreKey"), entry.Key);
        // The number is stored as its invariant decimal text and then encrypted, so a save does
        // not depend on the machine's culture.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), EncryptedPrefs.Decrypt(entry.Value));
        Assert.Empty(DebugLog.Entries);
    }

    [Theory]
    [InlineData("abc", 0)]
    [InlineData("12.5", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("", 0)]
    [InlineData(" 12 ", 12)]
    [InlineData("+7", 7)]
    public void StoredTextIsParsedAsADecimalIntegerOrZero(string text, int expected)
    {
        // Writes the encrypted pair directly, because SetInt could not produce such text.
        // Fractions and values beyond the int range, such as 99999999999, read as 0, while
        // surrounding spaces and a leading plus are accepted.
        PlayerPrefs.SetString(EncryptedPrefs.Encrypt("k"), EncryptedPrefs.Encrypt(text));
        Assert.Equal(expected, EncryptedPrefs.GetInt("k"));
    }

    [Theory]
    [InlineData("OtherPass1", Salt)]
    [InlineData(Password, "OtherSalt11")]
    public void AnotherPairFindsNothingAndWritesASecondEntry(string password, string salt)
    {
        EncryptedPrefs.SetInt("HighScoreKey", 9);

        // A different pair encrypts the name to different text, so the first entry is not found
        // and the write adds a second one. Going back to the first pair finds the 9 unchanged.
        EncryptedPrefs.Initialize(password, salt);
        Assert.False(EncryptedPrefs.HasKey("HighScoreKey"));
        EncryptedPrefs.SetInt("HighScoreKey", 3);
        Assert.Equal(2, _store.Entries.Count);

        EncryptedPrefs.Initialize(Password, Salt);
        Assert.Equal(9, EncryptedPrefs.GetInt("HighScoreKey"));
    }

    [Fact]
    public void TextThatDoesNotDecryptComesBackAsItStandsWithAWarning()
    {
        // Must be encrypted before the password changes, so that it is well formed but belongs to
        // another key. The other cases are invalid Base64, empty text, and valid Base64 of only 3
        // bytes, too short to hold the salt.
        var underOtherPassword = EncryptedPrefs.Encrypt("42");
        EncryptedPrefs.Initialize("OtherPass1", Salt);
        var bad = new[] { "not base64!", "", "QUJD", underOtherPassword };

        foreach (var text in bad) Assert.Equal(text, EncryptedPrefs.Decrypt(text));

        var warnings = Warnings();
        Assert.Equal(bad.Length, warnings.Length);
        Assert.All(warnings, w => Assert.StartsWith("Decrypt Exception: ", w));
        // The prefix alone is not enough: the failure's own message has to follow it.
        Assert.All(warnings, w => Assert.True(w.Length > "Decrypt Exception: ".Length));
    }

    [Fact]
    public void ASaltShorterThanEightBytesStoresInTheClearWithAWarning()
    {
        EncryptedPrefs.Initialize(Password, "short");
        EncryptedPrefs.SetInt("HighScoreKey", 5);

        var entry = Assert.Single(_store.Entries);
        Assert.Equal(("HighScoreKey", "5"), (entry.Key, entry.Value));
        // Two warnings, one for the name and one for the value. They are compared by their
        // 19-character prefix, and before GetInt runs, because reading back logs more.
        Assert.Equal(new[] { "Encrypt Exception: ", "Encrypt Exception: " }, Array.ConvertAll(Warnings(), w => w[..19]));
        // Read back in the clear: the name fails to encrypt again and the value fails to decrypt.
        Assert.Equal(5, EncryptedPrefs.GetInt("HighScoreKey"));
    }

    [Fact]
    public void UseBeforeSetUpWarnsEachTimeAndFallsBackToTheFallbackPair()
    {
        // Undoes the constructor's Initialize call, and the store is then attached again.
        ProgramStatics.Reset();
        PlayerPrefs.Store = _store;

        EncryptedPrefs.SetInt("HighScoreKey", 4);
        Assert.Equal(4, EncryptedPrefs.GetInt("HighScoreKey"));
        // SetInt encrypts both a name and a value yet warns once, so the warning is counted per
        // call and not per encrypted string.
        Assert.Equal(new[] { "Set Your Own Password & Salt!!!", "Set Your Own Password & Salt!!!" }, Warnings());

        // Naming the fallback pair explicitly finds the same value, which proves that pair was
        // used above; under the regular pair the entry does not exist.
        EncryptedPrefs.Initialize(PrefsSettings.FallbackPassword, PrefsSettings.FallbackSalt);
        Assert.Equal(4, EncryptedPrefs.GetInt("HighScoreKey"));
        EncryptedPrefs.Initialize(PrefsSettings.Password, PrefsSettings.Salt);
        Assert.False(EncryptedPrefs.HasKey("HighScoreKey"));
    }

    [Fact]
    public void TheBuildSuppliesTwoDistinctPairsOfPrintableAscii()
    {
        // Printable ASCII takes one byte per character in UTF-8, so a salt of 11 characters is 11
        // bytes, above the 8-byte minimum and matching the lengths checked elsewhere.
        static bool Printable(string s) { foreach (var c in s) if (c < ' ' || c > '~') return false; return true; }
        foreach (var (password, salt) in new[] { (PrefsSettings.Password, PrefsSettings.Salt), (PrefsSettings.FallbackPassword, PrefsSettings.FallbackSalt) })
        {
            Assert.Equal(10, password.Length);
            Assert.Equal(11, salt.Length);
            Assert.True(Printable(password) && Printable(salt));
        }
        // Compares the pairs as wholes, so they may share a password or a salt but not both.
        Assert.NotEqual((PrefsSettings.Password, PrefsSettings.Salt), (PrefsSettings.FallbackPassword, PrefsSettings.FallbackSalt));
    }
}
