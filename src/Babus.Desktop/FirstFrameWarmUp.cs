using System.Security.Cryptography;

namespace Babus.Desktop;

/// <summary>
/// What the game's first frame reaches for that the runtime loads only on first use: the console's error writer
/// (the first log line) and the system's crypto library (the saved high score is encrypted). Loading them took
/// that frame about 25 ms; touched with throwaway data on another thread, they load while the window opens.
/// </summary>
internal static class FirstFrameWarmUp
{
    // Not a weak or semi-weak DES key, which the key setter refuses.
    private static readonly byte[] Key = { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>Loads both; a failure here is the first frame's to meet and report, not this one's.</summary>
    public static void Run()
    {
        _ = Console.Error;
        try
        {
            // The algorithms the saved data uses: a PBKDF2 key over SHA-1, then DES in CBC mode both ways.
            Span<byte> block = stackalloc byte[8];
            Rfc2898DeriveBytes.Pbkdf2("warm"u8, Key, block, 1, HashAlgorithmName.SHA1);
            using var des = DES.Create();
            des.Key = Key;
            var cipher = des.EncryptCbc(block, Key, PaddingMode.PKCS7);
            des.DecryptCbc(cipher, Key, PaddingMode.PKCS7);
        }
        catch (Exception ex) when (ex is CryptographicException or PlatformNotSupportedException)
        {
        }
    }
}
