using Xunit.Abstractions;

namespace Babus.Game.Tests.Soak;

/// <summary>An hour of the program under a random player, per seed, with its invariants held on every frame.</summary>
public class SoakTests(SoakProcesses soaks, ITestOutputHelper output) : IClassFixture<SoakProcesses>
{
    public static TheoryData<int> Seeds => new(SoakProcesses.Seeds);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AnHourOfRandomPlayKeepsEveryInvariant(int seed)
    {
        var (code, stdout, stderr) = soaks.Result(seed);
        Assert.True(code == 0, "seed " + seed + " exited with " + code + ":\n" + stderr + stdout);
        output.WriteLine(stdout.TrimEnd());
    }

    // The boards after level 2, played as the levels of a program of their own.
    public static TheoryData<int> LaterSeeds => new(SoakProcesses.LaterSeeds);

    [Theory]
    [MemberData(nameof(LaterSeeds))]
    public void AnHourOnTheLaterBoardsKeepsEveryInvariant(int seed)
    {
        var (code, stdout, stderr) = soaks.Result(seed, later: true);
        Assert.True(code == 0, "later boards, seed " + seed + " exited with " + code + ":\n" + stderr + stdout);
        output.WriteLine(stdout.TrimEnd());
    }
}
