/*
 * Checks the balance table's arithmetic and wording without playing a game: hand-made values go
 * through Of, Write and Parse, and the expected figures are spelled out in each test.
 */
namespace Babus.Balance.Tests;

public class BalanceTableTests
{
    /// <summary>
    /// With an even count the median is the mean of the middle two: 1, 3, 4, 10 gives (3 + 4) / 2 =
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5f }, 5f, 5f, 5f)]
    [InlineData(new float[] { 9f, 1f, 5f }, 5f, 1f, 9f)]
    [InlineData(new float[] { 4f, 1f, 3f, 10f }, 3.5f, 1f, 10f)]
    public void TheSpreadIsTheMedianAndTheRange(float[] values, float median, float min, float max)
        => Assert.Equal(new BalanceTable.Spread(median, min, max), BalanceTable.Of(values));

    [Fact]
    public void TheTableHasARowPerModelAndLevelWithItsCappedGamesAndUnledShare()
    {
        var games = new[]
        {
            new GameResult("idle", 1, 1, 80f, false, 0, 1.2f, 4, 4, 0, 100, 0),
            new GameResult("idle", 1, 2, 100f, false, 2, 1.2f, 6, 6, 0, 90, 10),
            new GameResult("expert", 1, 1, 1800f, true, 500, 5f, 200, 2, 210, 50, 0),
        };
        var lines = BalanceTable.Write(games, new[] { PlayerModel.Idle, PlayerModel.Expert }, new[] { 1, 2 }, 1800f).TrimEnd().Split('\n');
        // Two heading lines, then a row for each pair that has games; level 2 was asked for but
        // has none, so it adds no row.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("| 1 | idle | 2 | 90 (80–100) | 0 at 1800 s | 1 (0–2) | 1.2x", lines[2]);
        Assert.Contains("| 100.0% of 10 |", lines[2]);
        Assert.StartsWith("| 1 | expert | 1 | 1800 (1800–1800) | 1 at 1800 s |", lines[3]);
        // 2 unled of 200 arrivals is 1.0%.
        Assert.Contains("| 1.0% of 200 |", lines[3]);
    }

    [Fact]
    public void AResultLineReadsBack()
    {
        var game = new GameResult("casual", 2, 17, 123.456f, false, 42, 1.7f, 50, 1, 60, 70, 30);
        Assert.Equal(game, GameResult.Parse(game.ToLine()));
    }
}
