using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Logging;
using Babus.Platform.Randomness;

namespace Babus.Game.Services;

/// <summary>
/// Simulated sign-in: each attempt succeeds or fails by an even draw, answered by a log line and, on success, a
/// sound. One lives for the whole run; a copy brought by a later scene removes itself. Nothing is stored.
/// </summary>
public sealed class LoginManager : Component
{
    /// <summary>The player is signed in.</summary>
    public bool loggedin;

    /// <summary>The kept service, or null before one was created.</summary>
    public static LoginManager? Instance => GameRunState.Current.LoginManager;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref GameRunState.Current.LoginManager, this)) return;
        loggedin = false;
    }

    /// <summary>Attempts to sign in; true on success. Signing in again while signed in draws just the same.</summary>
    public bool Login()
    {
        if (Rng.Range(0, 2) != 1)
        {
            DebugLog.Info("Log in failed");
            return false;
        }
        DebugLog.Info("Logged in");
        loggedin = true;
        AudioManager.Instance?.Play("Login", false);
        return true;
    }

    /// <summary>Attempts to sign out; true on success.</summary>
    public bool Logout()
    {
        if (Rng.Range(0, 2) != 1)
        {
            DebugLog.Info("Log out failed");
            return false;
        }
        DebugLog.Info("Logged out");
        loggedin = false;
        AudioManager.Instance?.Play("Logout", false);
        return true;
    }
}
