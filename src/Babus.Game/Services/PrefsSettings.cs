using System.Reflection;

namespace Babus.Game.Services;

/// <summary>
/// The encrypted store's password and salt pairs. They come with the build (MSBuild properties carried into the
/// assembly's metadata), so a packaged game can carry its own pair without touching the code.
/// </summary>
internal static class PrefsSettings
{
    /// <summary>The game's own password (10 printable ASCII characters).</summary>
    public static readonly string Password = Read("BabusPrefsPassword");

    /// <summary>The game's own salt (11 printable ASCII characters).</summary>
    public static readonly string Salt = Read("BabusPrefsSalt");

    /// <summary>The password used if the store is touched before it is set up.</summary>
    public static readonly string FallbackPassword = Read("BabusPrefsFallbackPassword");

    /// <summary>The salt used if the store is touched before it is set up.</summary>
    public static readonly string FallbackSalt = Read("BabusPrefsFallbackSalt");

    private static string Read(string key)
    {
        foreach (var attribute in typeof(PrefsSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (attribute.Key == key && attribute.Value != null) return attribute.Value;
        // The project file always supplies the pair; a missing one means a broken build, not a default to guess.
        throw new InvalidOperationException("The build carries no " + key + ".");
    }
}
