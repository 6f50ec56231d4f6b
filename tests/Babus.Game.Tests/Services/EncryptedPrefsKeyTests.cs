/*
 * Checks that EncryptedPrefs, once used with one password and salt, works with the new pair after
 * Initialize is called again.
 */
using Babus.Game.Core;
using Babus.Game.Services;

namespace Babus.Game.Tests.Services;

public class EncryptedPrefsKeyTests
{
    // A vector made with OpenSSL (PBKDF2-HMAC-SHA1 555 iterations, des-cbc), independently of this code.
    private const string Password = "TestPass10", Salt = "TestSalt-11", Stored = "VGOucMZwsFNkOXWcJ/BIk7cjPPevg0u1x8f4";

    public EncryptedPrefsKeyTests() => ProgramStatics.Reset();

    [Theory]
    [InlineData("OtherPass1", Salt)]
    [InlineData(Password, "OtherSalt-1")]
    [InlineData("OtherPass1", "OtherSalt-1")]
    public void AKeyKeptFromEarlierCallsNeverServesAnotherPasswordOrSalt(string earlierPassword, string earlierSalt)
    {
        // Encrypting and decrypting first makes any kept key belong to the earlier pair. The rows
        // change the password, the salt or both, so a key looked up by only one of them would
        // fail.
        EncryptedPrefs.Initialize(earlierPassword, earlierSalt);
        string earlier = EncryptedPrefs.Encrypt("HighScoreKey");
        Assert.Equal("HighScoreKey", EncryptedPrefs.Decrypt(earlier));

        EncryptedPrefs.Initialize(Password, Salt);
        Assert.Equal(Stored, EncryptedPrefs.Encrypt("HighScoreKey"));
        Assert.Equal("HighScoreKey", EncryptedPrefs.Decrypt(Stored));
        Assert.NotEqual(Stored, earlier);
    }
}
