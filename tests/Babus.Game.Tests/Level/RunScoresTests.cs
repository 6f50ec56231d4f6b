using Babus.Game.Core;
using Babus.Game.Level;

namespace Babus.Game.Tests.Level;

/// <summary>This run's game scores: newest first, the oldest dropped when full, gone at program start.</summary>
public class RunScoresTests
{
    [Fact]
    public void KeepsTheLatestGamesNewestFirstAndForgetsThemAtProgramStart()
    {
        ProgramStatics.Reset();
        Assert.Equal(0, RunScores.Count);
        for (int score = 1; score <= RunScores.Capacity + 2; score++) RunScores.Add(score);

        Assert.Equal(RunScores.Capacity, RunScores.Count);
        for (int i = 0; i < RunScores.Count; i++) Assert.Equal(RunScores.Capacity + 2 - i, RunScores.At(i));
        Assert.Throws<ArgumentOutOfRangeException>(() => RunScores.At(RunScores.Count));

        ProgramStatics.Reset();
        Assert.Equal(0, RunScores.Count);
    }
}
