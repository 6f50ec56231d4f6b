using System.Numerics;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Formatting;
using Babus.Platform.Interface;

namespace Babus.Game.Level;

/// <summary>
/// The infection meter: infections and wrong arrivals raise it, it never goes down, it shows as a bar and a body
/// temperature, and at 100 the level is over.
/// </summary>
public sealed class Life : Component
{
    private const string DegreesSuffix = "<sup>o</sup>C";

    private int currentLife;

    /// <summary>Points added when a babu catches a virus.</summary>
    public int virusInfectDamage = 5;

    /// <summary>Points added when a babu is infected by an infected babu.</summary>
    public int ContactInfectDamage = 10;

    /// <summary>Points added when an infected babu enters a Home.</summary>
    public int WrongHomeDamage = 20;

    /// <summary>Points added when a healthy babu enters a Hospital.</summary>
    public int WrongHospitalDamage = 20;

    /// <summary>The temperature label.</summary>
    public Label? LifeText;

    /// <summary>The bar's foreground; its horizontal scale shows the filled fraction.</summary>
    public RectTransform? LifeFGRect;

    /// <summary>Raises the meter by the points of <paramref name="damage"/>, redraws it, and ends the level at 100.</summary>
    public void TakeDamage(DamageType damage)
    {
        var run = GameRunState.Current;
        lock (run.LifeLock)
        {
            switch (damage)
            {
                case DamageType.VirusInfect: currentLife += virusInfectDamage; break;
                case DamageType.ContactInfect: currentLife += ContactInfectDamage; break;
                case DamageType.WrongHome: currentLife += WrongHomeDamage; break;
                case DamageType.WrongHospital: currentLife += WrongHospitalDamage; break;
            }
            if (currentLife > 100) currentLife = 100;

            float fraction = (float)currentLife / run.MaxLife;
            LifeFGRect!.GameObject.LocalScale = new Vector3(fraction, 1f, 1f);
            LifeText!.Text = FormatPercent(fraction * 100f) + DegreesSuffix;

            // Still holding the lock: the game-over listeners run inside it.
            if (currentLife == 100) LevelManager.LevelOver();
        }
    }

    // At 7 significant digits the division's single-precision error (15 → 15.000001) disappears.
    private static string FormatPercent(float percent) => NumberFormat.General(percent);

    internal int CurrentLife => currentLife;
    internal static bool LockHeldHere => Monitor.IsEntered(GameRunState.Current.LifeLock);
}
