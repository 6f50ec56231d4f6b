using Babus.Platform;

namespace Babus.Game.Core;

/// <summary>The rule every long-lived service follows: the first of its kind lives on, later copies remove themselves.</summary>
public static class Singleton
{
    /// <summary>
    /// Makes <paramref name="self"/> the kept instance and lets its object outlive scene loads, or, when another is
    /// kept already, destroys <paramref name="self"/>'s object and returns false.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance != null && instance != self)
        {
            self.GameObject.Destroy();
            return false;
        }
        instance = self;
        Objects.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
