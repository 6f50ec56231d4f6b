/*
 * Checks the pace of the game: automatic rises that come with the number of babus created, and
 * manual steps through ChangeSpeed. Most rise tests set a high immediate threshold and drain the
 * babus, so each frame creates exactly one and a frame count is a babu count. The spawner's count
 * starts at 1, so an interval of n first rises with babu n - 1. The upper end of an interval's
 * range is exclusive, so a range of n to n + 1 always draws n. Tests of manual steps alone cap the
 * babus at 1, which allows none and so no rise.
 */
using Babus.Game.Spawning;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Spawning;

public class PaceTests
{
    [Fact]
    public void RisesComeWithTheBabuThatReachesEachDrawnInterval()
    {
        var f = SpawnScene.Start(1, s => { s.minActiveCount = 1000; s.SpeedChangeCountMin = 20; s.SpeedChangeCountMax = 21; });
        var risesAt = new List<int>();
        var autoAtRise = new List<float>();
        Spawner.SpeedChanged += () => { risesAt.Add(f.Babus.Count); autoAtRise.Add(f.Spawner.currentAutoMoveSpeed); };

        f.Frames(1, drain: true);
        Assert.Equal(20, f.Spawner.CurrentSpeedChangeCount);
        // From now on 23 is the only interval that can be drawn.
        f.Spawner.SpeedChangeCountMin = 23;
        f.Spawner.SpeedChangeCountMax = 24;
        f.Frames(70, drain: true);

        // The 19th babu brings the count to 20; each later rise comes 23 babus on, at 42 and 65.
        // The next would be at 88, past the 71 created here.
        Assert.Equal(new[] { 19, 42, 65 }, risesAt);
        Assert.Equal(new[] { 1.1f, 1.2f, 1.3f }, autoAtRise.Select(v => MathF.Round(v, 5)));
        // Idle speed rises by a tenth of its own start: 0.5 + 3 x 0.05.
        Assert.Equal(0.65f, f.Spawner.currentAutoIdleSpeed, 5);
        // A player who never touched the controls is carried along.
        Assert.Equal(f.Spawner.currentAutoMoveSpeed, f.Spawner.moveSpeed);
        Assert.Equal(f.Spawner.currentAutoIdleSpeed, f.Spawner.idleSpeed);
    }

    [Fact]
    public void RiseLogLineHasNoPrefix()
    {
        var f = SpawnScene.Start(2, s => { s.minActiveCount = 1000; s.SpeedChangeCountMin = 2; s.SpeedChangeCountMax = 3; });
        // This babu already brings the count to 2 and causes a rise, which draws 2 again as the
        // next interval.
        f.Frames(1, drain: true);
        f.Spawner.SpeedChangeCountMin = 22;
        f.Spawner.SpeedChangeCountMax = 23;
        // Drops what startup and that first rise logged, so only the next rise is compared.
        DebugLog.ClearCaptured();
        f.Frames(2, drain: true); // the next rise: two babus after the first
        // The line carries the interval just drawn, 22, not the 2 that has just run out.
        Assert.Equal(new[] { new LogEntry(LogSeverity.Info, "SpeedChangeCount 22") }, DebugLog.Entries);
    }

    [Fact]
    public void ListenersRunInSubscriptionOrderAndOnlyOnRises()
    {
        var f = SpawnScene.Start(3, s => { s.minActiveCount = 1000; s.SpeedChangeCountMin = 3; s.SpeedChangeCountMax = 4; });
        var calls = new List<string>();
        Spawner.SpeedChanged += () => calls.Add("first");
        Spawner.SpeedChanged += () => calls.Add("second");
        f.Frames(1, drain: true);
        // Manual steps change the speed without raising the event, which belongs to automatic
        // rises.
        for (int i = 0; i < 5; i++) f.Spawner.ChangeSpeed(+1);
        f.Spawner.ChangeSpeed(-1);
        Assert.Empty(calls);

        f.Frames(1, drain: true); // the second babu brings the count to 3
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Theory]
    [InlineData(+1, 1, 1.1f, 0.55f)]
    [InlineData(+1, 10, 2f, 1f)]     // the ceiling: twice the automatic pace
    [InlineData(+1, 14, 2f, 1f)]
    [InlineData(-1, 1, 1f, 0.5f)]    // the floor: the automatic pace
    [InlineData(-1, 5, 1f, 0.5f)]
    [InlineData(0, 3, 1f, 0.5f)]
    [InlineData(+3, 2, 1.6f, 0.8f)]
    public void ManualStepsStayBetweenTheAutomaticPaceAndTwiceIt(int step, int presses, float move, float idle)
    {
        var f = SpawnScene.Start(4, s => s.MaxBabus = 1);
        f.Frames(1);
        // A press adds step x 0.1 of the starting speed and is then clamped: two presses of +3
        // give 1.6, while 14 of +1 would give 2.4 and stop at 2.
        for (int i = 0; i < presses; i++) f.Spawner.ChangeSpeed(step);
        Assert.Equal(move, f.Spawner.moveSpeed, 5);
        Assert.Equal(idle, f.Spawner.idleSpeed, 5);
    }

    [Fact]
    public void ManualStepsUseTheStartingSpeedsOfTheLevel()
    {
        var f = SpawnScene.Start(5, s => { s.MaxBabus = 1; s.moveSpeed = 2f; s.idleSpeed = 0.8f; });
        f.Frames(1);
        Assert.Equal(2f, Spawner.InitialMoveSpeed);
        Assert.Equal(0.8f, Spawner.InitialIdleSpeed);
        f.Spawner.ChangeSpeed(+1);
        // The step is a tenth of the level's own start, 0.2 here, not a fixed 0.1.
        Assert.Equal(2.2f, f.Spawner.moveSpeed, 5);
        Assert.Equal(0.88f, f.Spawner.idleSpeed, 5);
    }

    [Theory]
    [InlineData(0, 1.1f, 0.55f)]  // at the floor: lifted
    [InlineData(10, 2f, 1f)]      // at the ceiling: the lead is kept
    [InlineData(-3, 1.1f, 0.55f)]
    public void RiseLiftsAPlayerAtTheFloorAndKeepsALead(int presses, float move, float idle)
    {
        var f = SpawnScene.Start(6, s => { s.minActiveCount = 1000; s.SpeedChangeCountMin = 3; s.SpeedChangeCountMax = 4; });
        f.Frames(1, drain: true);
        int step = presses < 0 ? -1 : 1;
        // Presses come between the first babu (count 2) and the second (count 3), so they act on
        // the old range of 1 to 2. Three steps down stay at 1, which is why that case is lifted
        // like the untouched one.
        for (int i = 0; i < Math.Abs(presses); i++) f.Spawner.ChangeSpeed(step);
        f.Frames(1, drain: true);
        Assert.Equal(1.1f, f.Spawner.currentAutoMoveSpeed, 5);
        Assert.Equal(move, f.Spawner.moveSpeed, 5);
        Assert.Equal(idle, f.Spawner.idleSpeed, 5);
        // The new range is [1.1, 2.2].
        for (int i = 0; i < 20; i++) f.Spawner.ChangeSpeed(+1);
        Assert.Equal(2.2f, f.Spawner.moveSpeed, 5);
    }

    [Fact]
    public void ZeroIntervalNeverRises()
    {
        var f = SpawnScene.Start(7, s => { s.minActiveCount = 1000; s.SpeedChangeCountMin = 0; s.SpeedChangeCountMax = 0; });
        int rises = 0;
        Spawner.SpeedChanged += () => rises++;
        // Fifty babus would pass many short intervals, so a zero must switch rises off rather than
        // match at some count.
        f.Frames(50, drain: true);
        Assert.Equal(0, rises);
        Assert.Equal(1f, f.Spawner.currentAutoMoveSpeed);
    }
}
