using Babus.Game.Core;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Babus.Platform;
using Babus.Platform.Preferences;
using Babus.Platform.Logging;

namespace Babus.Game.Services;

/// <summary>
/// Key/value entries over the platform's preferences store with both names and values encrypted. An encrypted form
/// is Base64 of the salt bytes in the clear followed by DES-CBC (PKCS #7) cipher text, under an 8-byte key from
/// PBKDF2-HMAC-SHA1 with 555 iterations and the first 8 salt bytes as the initialisation vector. That format is what
/// saves on players' devices hold, so it must not change; DES stays for that reason alone.
/// </summary>
public static class EncryptedPrefs
{
    private const int Iterations = 555;
    private const int KeySize = 8;
    private const int BlockSize = 8;

    // Derived keys by the password and salt they were derived from: PBKDF2 is the costly step of every operation,
    // and an award runs several. Shared by every run in the process (a key depends on nothing else), so it is
    // locked. Stored texts from elsewhere may bring other salts, hence a bound.
    private const int MaxCachedKeys = 8;
    private static readonly Dictionary<(string Password, string Salt), byte[]> Keys = new();

    // The password and salt are the run's: a host starts with none set.
    private static string RunPassword { get => GameRunState.Current.PrefsPassword; set => GameRunState.Current.PrefsPassword = value; }
    private static string RunSalt { get => GameRunState.Current.PrefsSalt; set => GameRunState.Current.PrefsSalt = value; }
    private static bool RunInitialized { get => GameRunState.Current.PrefsInitialized; set => GameRunState.Current.PrefsInitialized = value; }

    /// <summary>Sets the password and salt that every later operation uses.</summary>
    public static void Initialize(string newPassword, string newSalt)
    {
        RunPassword = newPassword;
        RunSalt = newSalt;
        RunInitialized = true;
    }

    /// <summary>True when the store holds an entry named with the encrypted form of <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        EnsureSettings();
        return PlayerPrefs.HasKey(EncryptText(key));
    }

    /// <summary>The stored integer under <paramref name="key"/>; 0 when there is none or its text is not a decimal integer.</summary>
    public static int GetInt(string key)
    {
        EnsureSettings();
        var stored = PlayerPrefs.GetString(EncryptText(key), "");
        var text = DecryptText(stored);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    /// <summary>Stores <paramref name="value"/>'s decimal text under <paramref name="key"/>, both encrypted.</summary>
    public static void SetInt(string key, int value)
    {
        EnsureSettings();
        PlayerPrefs.SetString(EncryptText(key), EncryptText(value.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The encrypted form of <paramref name="text"/>, or the text itself if encryption fails.</summary>
    public static string Encrypt(string text)
    {
        EnsureSettings();
        return EncryptText(text);
    }

    /// <summary>The plain text of an encrypted form, or <paramref name="stored"/> itself if it does not decrypt.</summary>
    public static string Decrypt(string stored)
    {
        EnsureSettings();
        return DecryptText(stored);
    }

    private static void EnsureSettings()
    {
        if (RunInitialized) return;
        DebugLog.Warning("Set Your Own Password & Salt!!!");
        RunPassword = PrefsSettings.FallbackPassword;
        RunSalt = PrefsSettings.FallbackSalt;
    }

    private static string EncryptText(string text)
    {
        try
        {
            var salt = Encoding.UTF8.GetBytes(RunSalt);
            var cipher = CreateDes(salt).EncryptCbc(Encoding.UTF8.GetBytes(text), salt.AsSpan(0, BlockSize));
            var buffer = new byte[salt.Length + cipher.Length];
            salt.CopyTo(buffer, 0);
            cipher.CopyTo(buffer, salt.Length);
            return Convert.ToBase64String(buffer);
        }
        catch (Exception ex)
        {
            DebugLog.Warning("Encrypt Exception: " + ex.Message);
            return text;
        }
    }

    private static string DecryptText(string stored)
    {
        try
        {
            var bytes = Convert.FromBase64String(stored);
            int saltLength = Encoding.UTF8.GetByteCount(RunSalt);
            if (bytes.Length < saltLength) throw new CryptographicException("The stored text is shorter than its salt.");
            // The stored salt, not the current setting, keys the decryption.
            var salt = bytes.AsSpan(0, saltLength).ToArray();
            var plain = CreateDes(salt).DecryptCbc(bytes.AsSpan(saltLength), salt.AsSpan(0, BlockSize));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception ex)
        {
            DebugLog.Warning("Decrypt Exception: " + ex.Message);
            return stored;
        }
    }

    private static LegacyDes CreateDes(byte[] salt)
    {
        // The key derivation refuses salts under 8 bytes, as the stored format's initialisation vector needs them.
        if (salt.Length < BlockSize) throw new ArgumentException("Salt is not at least eight bytes.");
        return new LegacyDes(KeyFor(salt));
    }

    private static byte[] KeyFor(byte[] salt)
    {
        string password = RunPassword;
        var name = (password, Convert.ToBase64String(salt));
        lock (Keys)
        {
            if (Keys.TryGetValue(name, out var kept)) return kept;
        }
        var key = Pbkdf2Sha1.DeriveKey(Encoding.UTF8.GetBytes(password), salt, Iterations, KeySize);
        lock (Keys)
        {
            if (Keys.Count >= MaxCachedKeys) Keys.Clear();
            Keys[name] = key;
        }
        return key;
    }

    /// <summary>
    /// Runs the key derivation and the cipher both ways over throwaway data, touching none of this class's state,
    /// so the code they need is compiled while the game starts rather than on the first frame that reads the score.
    /// </summary>
    internal static void WarmUp()
    {
        // Not a weak or semi-weak DES key, which the cipher refuses.
        byte[] key = { 1, 2, 3, 4, 5, 6, 7, 8 };
        Pbkdf2Sha1.DeriveKey("warm"u8.ToArray(), key, 1, KeySize);
        var des = new LegacyDes(key);
        des.DecryptCbc(des.EncryptCbc(key, key), key);
    }
}
