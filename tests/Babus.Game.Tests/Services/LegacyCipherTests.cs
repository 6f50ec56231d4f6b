using System.Security.Cryptography;
using Babus.Game.Services;

namespace Babus.Game.Tests.Services;

/// <summary>
/// The saved data's cipher and key derivation, written out in the game, give what the system's crypto library
/// gives for the same inputs: random keys, salts, passwords and texts of every length round a block, and the
/// keys the system refuses.
/// </summary>
public class LegacyCipherTests
{
    [Fact]
    public void DesCbcAgreesWithTheSystemBothWays()
    {
        var random = new Random(11);
        for (int n = 0; n < 400; n++)
        {
            var key = Bytes(random, 8);
            var iv = Bytes(random, 8);
            var plain = Bytes(random, n % 41);
            if (DES.IsWeakKey(key) || DES.IsSemiWeakKey(key)) continue;
            using var system = DES.Create();
            system.Key = key;
            var expected = system.EncryptCbc(plain, iv, PaddingMode.PKCS7);
            var ours = new LegacyDes(key);
            Assert.Equal(expected, ours.EncryptCbc(plain, iv));
            Assert.Equal(plain, ours.DecryptCbc(expected, iv));
        }
    }

    [Theory]
    [InlineData("0101010101010101")]
    [InlineData("0000000000000000")] // the same as the first but for the parity bits
    [InlineData("FEFEFEFEFEFEFEFE")]
    [InlineData("E0E0E0E0F1F1F1F1")]
    [InlineData("1F1F1F1F0E0E0E0E")]
    [InlineData("01FE01FE01FE01FE")]
    [InlineData("E0FEE0FEF1FEF1FE")]
    public void TheKeysTheSystemRefusesAreRefused(string hex)
    {
        var key = Convert.FromHexString(hex);
        using var system = DES.Create();
        Assert.ThrowsAny<CryptographicException>(() => system.Key = key);
        Assert.ThrowsAny<CryptographicException>(() => new LegacyDes(key));
    }

    [Theory]
    [InlineData(0)] // no blocks
    [InlineData(7)] // not whole blocks
    public void CipherTextThatIsNotWholeBlocksIsRefused(int length)
        => Assert.Throws<CryptographicException>(() => new LegacyDes(Convert.FromHexString("0123456789ABCDEF")).DecryptCbc(new byte[length], new byte[8]));

    [Fact]
    public void PaddingThatIsNotPkcs7IsRefused()
    {
        var des = new LegacyDes(Convert.FromHexString("0123456789ABCDEF"));
        var iv = new byte[8];
        var cipher = des.EncryptCbc(new byte[5], iv);
        // The last block's last byte flipped: the padding it decrypts to is garbage.
        cipher[^1] ^= 0x5A;
        Assert.Throws<CryptographicException>(() => des.DecryptCbc(cipher, iv));
    }

    [Fact]
    public void Pbkdf2Sha1AgreesWithTheSystem()
    {
        var random = new Random(12);
        foreach (int passwordLength in new[] { 0, 1, 10, 63, 64, 65, 200 })
            foreach (int iterations in new[] { 1, 2, 555 })
            {
                var password = Bytes(random, passwordLength);
                var salt = Bytes(random, 8 + random.Next(16));
                int length = 1 + random.Next(20);
                Assert.Equal(Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA1, length),
                    Pbkdf2Sha1.DeriveKey(password, salt, iterations, length));
            }
    }

    [Fact]
    public void Sha1AgreesWithTheSystemAtEveryLengthRoundItsBlocks()
    {
        var random = new Random(13);
        for (int n = 0; n < 200; n++)
        {
            var message = Bytes(random, n);
            Assert.Equal(SHA1.HashData(message), Pbkdf2Sha1.Sha1(message));
        }
    }

    private static byte[] Bytes(Random random, int length)
    {
        var b = new byte[length];
        random.NextBytes(b);
        return b;
    }
}
