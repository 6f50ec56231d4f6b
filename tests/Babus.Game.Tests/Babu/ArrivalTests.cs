/*
 * Moves a babu onto a target on a quiet board, then checks the score, the life meter, the sounds
 * and the spawner's count. Effects on score and meter are read soon after the move; removal is
 * checked only after the host has run for about a second more.
 */
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Game.Tests.Babu;

/// <summary>Babus put straight into a target: who scores, who raises the meter, and that each counts once.</summary>
public class ArrivalTests
{
    private static GameObject Target(string tag) => Objects.FindWithTag(tag)!;

    private static Vector2 At(GameObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>
    /// Right arrivals score health value times multiplier: Regular 1 × 3 = 3, Protected 2 × 3 = 6,
    /// Infected 1 × 4 = 4. Wrong ones score 0 and raise the meter instead.
    /// </summary>
    [Theory]
    [InlineData(HealthType.Regular, "Home", 3, 3, 0)]
    [InlineData(HealthType.Protected, "Home", 3, 6, 0)]
    [InlineData(HealthType.Infected, "Hospital", 4, 4, 0)]
    [InlineData(HealthType.Infected, "Home", 3, 0, 21)]
    [InlineData(HealthType.Regular, "Hospital", 4, 0, 17)]
    [InlineData(HealthType.Protected, "Hospital", 4, 0, 17)]
    public void AnArrivalScoresHealthTimesTheMultiplierOrRaisesTheMeterByItsKind(
        HealthType health, string tag, int multiplier, int points, int damage)
    {
        var board = QuietBoard.Start();
        var life = board.Run.Life;
        // The two damages differ, so a mix-up between wrong home and wrong hospital would show.
        life.WrongHomeDamage = 21;
        life.WrongHospitalDamage = 17;
        var target = Target(tag);
        target.GetComponent<Score>()!.scoreMultiplier = multiplier;
        var babu = board.Babu(health, new Vector2(0f, 0f), moving: true);

        board.Move(babu, At(target));
        board.Frames(2);
        Assert.Equal(points, LevelManager.LevelScore);
        Assert.Equal(damage, life.CurrentLife);
        string sound = damage > 0 ? "WrongTarget" : tag == "Home" ? "ReachedHome" : "ReachedHospital";
        Assert.Equal(1, board.Run.Sounds.Count(sound));
        Assert.Equal("BabuDestroy", babu.GetComponent<Babus.Platform.Animation.Animator>()!.CurrentStateName(0));

        // Leaving and entering again counts nothing more; one second of real time after arrival it is gone.
        board.Move(babu, new Vector2(0f, 0f));
        // The babu is still live here, so this second entry really tests that an arrival counts
        // once.
        board.Move(babu, At(target));
        Assert.Equal(points, LevelManager.LevelScore);
        Assert.Equal(damage, life.CurrentLife);
        Assert.True(babu.GameObject.IsLive);
        board.Run.Host.Run(1f, Play.LevelRun.Frame);
        Assert.False(babu.GameObject.IsLive);
        Assert.Equal(board.Run.Babus().Count + 1, board.Run.Spawner.ActiveCount);
    }

    [Fact]
    public void ARightAndAWrongArrivalInOneFrameUncountTheBabuOnce()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Infected, new Vector2(0f, 0f), moving: true);
        // Taken with the babu already on the board, so the final comparison shows only what its
        // arrival took off.
        int counted = board.Run.Spawner.ActiveCount;
        // A hospital lying over a home: both entered in the same step.
        var hospital = Target("Hospital");
        var home = Target("Home");
        // The targets are stacked before the babu moves, so a single move enters both.
        hospital.Position = home.Position;
        board.Frames(1);
        board.Move(babu, At(home));
        // For an infected babu the hospital is right and the home wrong, so both sounds are
        // expected.
        Assert.Equal(1, board.Run.Sounds.Count("ReachedHospital"));
        Assert.Equal(1, board.Run.Sounds.Count("WrongTarget"));
        board.Run.Host.Run(1.1f, Play.LevelRun.Frame);
        Assert.False(babu.GameObject.IsLive);
        // Uncounting once per target would give counted - 2.
        Assert.Equal(counted - 1, board.Run.Spawner.ActiveCount);
    }
}
