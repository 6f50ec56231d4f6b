using Babus.Game.Content.Boards;
using Xunit.Abstractions;

namespace Babus.Game.Tests.Soak;

/// <summary>An hour of the program under a random player, per seed, with its invariants held on every frame.</summary>
public class SoakTests(ITestOutputHelper output)
{
    private const double Hour = 3600.0;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void AnHourOfRandomPlayKeepsEveryInvariant(int seed)
    {
        var run = new SoakRun(seed, new SoakLimits());
        run.Play(Hour);
        output.WriteLine(run.Summary.ToString());
    }

    // The boards after level 2, played as the levels of a program of their own.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnHourOnTheLaterBoardsKeepsEveryInvariant(int seed)
    {
        var run = new SoakRun(seed, new SoakLimits(), new[] { BoardShelf.Shipped[2], BoardShelf.Shipped[3] });
        run.Play(Hour);
        output.WriteLine(run.Summary.ToString());
    }
}
