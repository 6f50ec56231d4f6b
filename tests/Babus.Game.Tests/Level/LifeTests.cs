/*
 * Checks the Life meter, which adds points for each kind of damage, caps the sum at 100 and shows
 * it as a text and as the X scale of a bar. Start builds the meter with its label and bar, counts
 * LevelManager.GameOver events and runs one frame before a test deals damage. Each TakeDamage call
 * that leaves the meter at the cap ends the level again, unless help mode is on.
 */
using System.Numerics;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Scenes;

namespace Babus.Game.Tests.Level;

public class LifeTests
{
    private const string Degrees = "<sup>o</sup>C";

    private sealed class Meter
    {
        public Life Life = null!;
        public Label Text = null!;
        public GameObject Bar = null!;
        public int GameOvers;
    }

    private static Meter Start(Action<Life>? configure = null)
    {
        var m = new Meter();
        void Build(SceneBuilder scene)
        {
            var root = scene.Add("Meter");
            root.Tag = "Life";
            // The text and the bar scale of 0.7 match no empty meter, so the checks for zero can
            // pass only if the meter has redrawn both.
            m.Text = root.CreateChild("Temperature").AddComponent(new Label { Text = "authored" });
            m.Bar = root.CreateChild("Foreground");
            m.Bar.LocalScale = new Vector3(0.7f, 1f, 1f);
            m.Life = root.AddComponent(new Life { LifeText = m.Text, LifeFGRect = m.Bar.AddComponent<RectTransform>() });
            // Runs while the scene is being built, so a test's own damage values are set before
            // the first frame.
            configure?.Invoke(m.Life);
        }
        var host = GameWorld.Start(Build);
        LevelManager.GameOver += () => m.GameOvers++;
        host.Step(GameWorld.Frame);
        return m;
    }

    private static DamageType[] Repeat(DamageType d, int n) => Enumerable.Repeat(d, n).ToArray();

    /// <summary>
    /// The rows give 5 points for VirusInfect, 10 for ContactInfect and 20 for WrongHospital; the
    /// undefined kind 99 adds nothing. In the fourth row the sum is still below 100 after the
    /// contact, and the last hit overshoots, so it is cut to 100. In the last row the fifth hit
    /// reaches the cap, and None and VirusInfect each end the level once more, which makes 3.
    /// </summary>
    public static TheoryData<DamageType[], int, string, int> Sequences => new()
    {
        { Repeat(DamageType.VirusInfect, 5), 25, "25", 0 },
        { new[] { DamageType.VirusInfect, DamageType.ContactInfect }, 15, "15", 0 }, // 0.15f × 100 is 15.000001
        { new[] { DamageType.WrongHospital, (DamageType)99 }, 20, "20", 0 },
        { Repeat(DamageType.WrongHome, 4).Append(DamageType.ContactInfect).Append(DamageType.WrongHome).ToArray(), 100, "100", 1 },
        { Repeat(DamageType.WrongHospital, 5), 100, "100", 1 },
        { Repeat(DamageType.WrongHospital, 5).Append(DamageType.None).Append(DamageType.VirusInfect).ToArray(), 100, "100", 3 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void DamageFillsTheMeterUpToTheCapAndEachCallAtTheCapEndsTheLevel(
        DamageType[] damages, int value, string degrees, int gameOvers)
    {
        var m = Start();
        foreach (var d in damages) m.Life.TakeDamage(d);
        Assert.Equal(value, m.Life.CurrentLife);
        Assert.Equal(new Vector3(value / 100f, 1f, 1f), m.Bar.LocalScale);
        Assert.Equal(degrees + Degrees, m.Text.Text);
        Assert.Equal(gameOvers, m.GameOvers);
    }

    [Fact]
    public void NoneRedrawsWithoutChangingTheValue()
    {
        var m = Start();
        m.Life.TakeDamage(DamageType.None);
        Assert.Equal(0, m.Life.CurrentLife);
        Assert.Equal("0" + Degrees, m.Text.Text);
        Assert.Equal(new Vector3(0f, 1f, 1f), m.Bar.LocalScale);

        m.Life.TakeDamage(DamageType.ContactInfect);
        m.Life.TakeDamage(DamageType.None);
        Assert.Equal(10, m.Life.CurrentLife);
        Assert.Equal("10" + Degrees, m.Text.Text);
    }

    [Fact]
    public void AuthoredDamageValuesAreUsed()
    {
        // A different value per kind, so a kind that takes another kind's points shows.
        var m = Start(l => { l.virusInfectDamage = 7; l.ContactInfectDamage = 1; l.WrongHomeDamage = 30; l.WrongHospitalDamage = 2; });
        var after = new List<int>();
        foreach (var d in new[] { DamageType.VirusInfect, DamageType.ContactInfect, DamageType.WrongHome, DamageType.WrongHospital })
        {
            m.Life.TakeDamage(d);
            after.Add(m.Life.CurrentLife);
        }
        // These are running totals: the steps of 7, 1, 30 and 2 match the four values in the order
        // dealt.
        Assert.Equal(new[] { 7, 8, 38, 40 }, after);
    }

    [Fact]
    public void GameOverListenersRunWhileTheMeterIsLocked()
    {
        var m = Start();
        var heldInListener = new List<bool>();
        // Records, from inside the event, whether the meter's lock is held by the caller. The
        // single entry comes from the fifth hit, and the lock must be released once TakeDamage has
        // returned.
        LevelManager.GameOver += () => heldInListener.Add(Life.LockHeldHere);
        for (int i = 0; i < 5; i++) m.Life.TakeDamage(DamageType.WrongHome);
        Assert.Equal(new[] { true }, heldInListener);
        Assert.False(Life.LockHeldHere);
        Assert.Contains("Info WUDA: Game Over", GameWorld.Log());
    }

    [Fact]
    public void InHelpModeTheMeterFillsWithoutEndingTheLevel()
    {
        var m = Start();
        LevelManager.HelpMode = true;
        // The fifth hit already fills the meter, so the last three land at the cap, where each
        // would otherwise end the level.
        for (int i = 0; i < 8; i++) m.Life.TakeDamage(DamageType.WrongHome);
        Assert.Equal(100, m.Life.CurrentLife);
        Assert.Equal(0, m.GameOvers);
    }
}
