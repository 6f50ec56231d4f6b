using Babus.Game.Level;
using Babus.Platform.Timing;
using Xunit.Abstractions;

namespace Babus.Game.Tests.Play;

/// <summary>Level 1 played through the pointer by a scripted player, from a seed.</summary>
public class WholeLevelTests
{
    private readonly ITestOutputHelper _out;

    public WholeLevelTests(ITestOutputHelper output) => _out = output;

    private (int Meter, int Score, int Leads, float Time) Play(int seed, bool right, float seconds)
    {
        var run = LevelRun.Start(seed);
        var player = new ScriptedPlayer(run, right);
        player.Play(seconds);
        var result = (run.Life.CurrentLife, LevelManager.LevelScore, player.Leads, Time.GameTimeSinceStart);
        _out.WriteLine($"seed {seed} right {right}: meter {result.Item1} score {result.Item2} leads {result.Item3} game time {result.Item4}");
        return result;
    }

    // One run can go badly by bad luck (a cough in a crowd), so the meter is judged over several seeds: every run
    // lasts the five minutes and keeps up with the spawner, and on average the meter stays low.
    [Fact]
    public void LeadingEveryBabuRightKeepsTheMeterLowForFiveMinutes()
    {
        int meters = 0;
        int[] seeds = { 1, 2, 3, 4 };
        foreach (int seed in seeds)
        {
            var (meter, score, leads, time) = Play(seed, right: true, 300f);
            Assert.True(time >= 300f, $"seed {seed}: the level ended early");
            // Some ninety babus and more brought in: the player kept up with the spawner all along.
            Assert.True(leads > 80 && score > 90, $"seed {seed}: leads {leads} score {score}");
            meters += meter;
        }
        Assert.True(meters < 50 * seeds.Length, $"meters add up to {meters}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void LeadingEveryBabuWrongReachesGameOver(int seed)
    {
        var (meter, score, _, time) = Play(seed, right: false, 300f);
        Assert.Equal(100, meter);
        Assert.True(time < 120f, "game over came only at " + time);
        Assert.True(LevelManager.paused, "the level screen did not stop play");
        // Only a babu that wandered in by itself can score.
        Assert.True(score < 5, "score " + score);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARunIsReplayedFromItsSeed(bool right)
    {
        var first = Play(7, right, 90f);
        var second = Play(7, right, 90f);
        Assert.Equal(first, second);
        var other = Play(8, right, 90f);
        Assert.NotEqual(first, other);
    }
}
