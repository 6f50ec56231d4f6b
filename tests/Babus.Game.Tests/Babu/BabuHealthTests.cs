/*
 * Checks how a babu's health falls from Protected to Regular to Infected and what that does to the
 * infection meter, the mask, the sounds and the path warning. Each test starts a quiet board,
 * places a babu and perhaps a virus, a mask or a second babu, then moves the babu into contact.
 * Results are read from the babu's own components and from the run's meter and sound record. The
 * contact has to begin afresh to count, so the tests step away and come back to get a second drop.
 */
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Game.Tests.Babu;

public class BabuHealthTests
{
    /// <summary>
    /// 2.3 units apart, so going from one to the other starts or ends a contact with whatever
    /// stands on Spot.
    /// </summary>
    private static readonly Vector2 Spot = new(-4.5f, 3.8f), Away = new(-4.5f, 1.5f);

    [Fact]
    public void EachVirusEntryDropsOneLevelAndOnlyReachingInfectedRaisesTheMeter()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Protected, Away);
        var health = QuietBoard.Health(babu);
        var renderer = QuietBoard.Renderer(babu);
        var virus = board.Virus(Spot);
        // Kept so that the growth can be checked as a ratio, whatever size the virus began with.
        var scale = virus.LocalScale.X;

        board.Move(babu, Spot);
        Assert.Equal(HealthType.Regular, health.health);
        Assert.False(health.hasMask);
        Assert.False(renderer.masks[0]!.ActiveSelf);
        // Losing the mask costs nothing on the meter; only the later step to Infected does.
        Assert.Equal(0, board.Run.Life.CurrentLife);
        Assert.Equal(new[] { "MaskOff" }, board.Run.Sounds.Names);
        float grown = virus.LocalScale.X / scale;
        Assert.InRange(grown, 1.19f, 2f);

        // Standing on it does nothing more; leaving and coming back drops again.
        board.Frames(5);
        Assert.Equal(HealthType.Regular, health.health);
        board.Move(babu, Away);
        board.Move(babu, Spot);
        Assert.Equal(HealthType.Infected, health.health);
        // Exactly one virus damage after two entries, which shows that the first one added none.
        Assert.Equal(board.Run.Life.virusInfectDamage, board.Run.Life.CurrentLife);
        Assert.Equal(new[] { "MaskOff", "Infected" }, board.Run.Sounds.Names);

        // An infected babu changes nothing, and the virus no longer grows.
        scale = virus.LocalScale.X;
        board.Move(babu, Away);
        board.Move(babu, Spot);
        Assert.Equal(HealthType.Infected, health.health);
        Assert.Equal(board.Run.Life.virusInfectDamage, board.Run.Life.CurrentLife);
        // The scale was read again just before this third entry, so the small tolerance only
        // absorbs float error and any real growth fails.
        Assert.True(virus.LocalScale.X < scale + 1e-4f);
    }

    [Fact]
    public void ContactWithAnInfectedBabuDropsTheOtherAndLeavesTheInfectedOneAlone()
    {
        var board = QuietBoard.Start();
        var sick = board.Babu(HealthType.Infected, Spot);
        var babu = board.Babu(HealthType.Protected, Away);
        var health = QuietBoard.Health(babu);

        // The offset of 0.3 makes the two overlap without sharing one position.
        board.Move(babu, Spot + new Vector2(0.3f, 0f));
        Assert.Equal(HealthType.Regular, health.health);
        Assert.Equal(0, board.Run.Life.CurrentLife);
        board.Move(babu, Away);
        board.Move(babu, Spot + new Vector2(0.3f, 0f));
        Assert.Equal(HealthType.Infected, health.health);
        // Contact between babus has a damage value of its own, separate from the virus one used
        // above.
        Assert.Equal(board.Run.Life.ContactInfectDamage, board.Run.Life.CurrentLife);
        Assert.Equal(HealthType.Infected, QuietBoard.Health(sick).health);

        // Two healthy babus touching do nothing to each other.
        var a = board.Babu(HealthType.Regular, new Vector2(4.5f, 3.8f));
        var b = board.Babu(HealthType.Regular, new Vector2(4.5f, 1.5f));
        // This ends 0.2 from the first babu, closer than the 0.3 that was enough to infect above.
        board.Move(b, new Vector2(4.7f, 3.8f));
        Assert.Equal(HealthType.Regular, QuietBoard.Health(a).health);
        Assert.Equal(HealthType.Regular, QuietBoard.Health(b).health);
    }

    [Theory]
    [InlineData(HealthType.Regular, true)]
    [InlineData(HealthType.Protected, false)]
    [InlineData(HealthType.Infected, false)]
    public void OnlyARegularBabuTakesAMask(HealthType start, bool taken)
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(start, Away, moving: true);
        var mask = board.Mask(Spot);
        board.Move(babu, Spot);
        board.Frames(1);
        var health = QuietBoard.Health(babu);
        // A mask that was taken is no longer live; a refused one stays on the board for another
        // babu.
        Assert.Equal(taken, !mask.IsLive);
        Assert.Equal(taken ? HealthType.Protected : start, health.health);
        // Protected keeps the mask it started with, so hasMask is true there although nothing was
        // taken; Infected has none before or after.
        Assert.Equal(taken || start == HealthType.Protected, health.hasMask);
        Assert.Equal(taken ? 1 : 0, board.Run.Sounds.Count("MaskOn"));
        Assert.Equal(health.hasMask, QuietBoard.Renderer(babu).masks[3]!.ActiveSelf);
    }

    [Fact]
    public void InHelpModeHealthChangesSilentlyWithoutJudgingThePathButTheMeterStillRises()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, Away);
        board.Virus(Spot);
        // The flag is static on the level manager, not part of the board, and is set before the
        // move so that the infection happens under it.
        LevelManager.HelpMode = true;
        board.Move(babu, Spot);
        Assert.Equal(HealthType.Infected, QuietBoard.Health(babu).health);
        Assert.Empty(board.Run.Sounds.Names);
        Assert.Equal(board.Run.Life.virusInfectDamage, board.Run.Life.CurrentLife);
        Assert.False(babu.GameObject.Find("Warning")!.ActiveSelf);
    }

    [Fact]
    public void GettingInfectedOnAGreenPathTurnsItToTheWarning()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, Away);
        // Ends a path straight at a home without drawing one; for a healthy babu that is judged
        // good, hence the ToggleOn sound.
        babu.OnPathCreationEnded(PathTargetType.Home);
        Assert.Equal(1, board.Run.Sounds.Count("ToggleOn"));
        // Placed only after the path was judged, so the infection alone can turn the verdict.
        board.Virus(Spot);
        board.Move(babu, Spot);
        Assert.True(babu.GameObject.Find("Warning")!.ActiveSelf);
        Assert.True(babu.GetComponent<Babus.Platform.Animation.Animator>()!.GetBool("TargetBroken"));
        // The order counts too: the path is judged again, with its Warning sound, before the
        // Infected sound plays.
        Assert.Equal(new[] { "ToggleOn", "Warning", "Infected" }, board.Run.Sounds.Names);
    }
}
