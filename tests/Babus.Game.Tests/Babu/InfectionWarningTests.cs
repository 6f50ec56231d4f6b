using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Core;
using Babus.Game.Tests.Play;
using Babus.Platform;

namespace Babus.Game.Tests.Babu;

public class InfectionWarningTests
{
    // A clear column of level 1's board, left of its blocks.
    private static readonly Vector2 Start = new(-4.5f, 0.6f), Danger = new(-4.5f, 2.6f), End = new(-4.5f, 4.4f);

    // A babu walking past another this far to its side grazes its catching box without bumping its body.
    private static readonly Vector2 Aside = new(-0.55f, 0f);

    /// <summary>Draws a straight path from the babu to <paramref name="to"/> with the pointer and lets go.</summary>
    private static void Walk(QuietBoard board, BabuBehaviour babu, Vector2 to)
    {
        var host = board.Run.Host;
        var from = LevelRun.At(babu.GameObject);
        host.PressAtWorld(from);
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.2f);
        for (int k = 1; k <= steps; k++) host.MoveToWorld(Vector2.Lerp(from, to, k / (float)steps));
        host.ReleaseAtWorld(to);
    }

    private static InfectionWarning WarningOf(BabuBehaviour b) => b.GetComponent<InfectionWarning>()!;

    private static GameObject RingOf(BabuBehaviour b) => b.GameObject.Find("Danger")!;

    public enum Threat { Virus, InfectedBabu, InfectedBabuWalkingIn }

    [Theory]
    [InlineData(HealthType.Regular, Threat.Virus)]
    [InlineData(HealthType.Protected, Threat.Virus)]
    [InlineData(HealthType.Regular, Threat.InfectedBabu)]
    [InlineData(HealthType.Protected, Threat.InfectedBabuWalkingIn)]
    public void TheRingShowsBeforeContactAndGoesWhenTheDangerIsPastOrCaught(HealthType health, Threat threat)
    {
        var board = QuietBoard.Start();
        bool watcherWalks = threat != Threat.InfectedBabuWalkingIn;
        var watcher = board.Babu(health, watcherWalks ? Start : Danger, moving: watcherWalks);
        BabuBehaviour? sick = null;
        if (threat == Threat.Virus) board.Virus(Danger);
        else sick = board.Babu(HealthType.Infected, watcherWalks ? Danger : Start + Aside, moving: !watcherWalks);
        var walker = watcherWalks ? watcher : sick!;
        Walk(board, walker, watcherWalks ? End : End + Aside);
        var ownHealth = QuietBoard.Health(watcher);

        int shownAt = -1, caughtAt = -1;
        for (int frame = 0; frame < 300 && LevelRun.PathOf(walker).PathPoints.Count > 0; frame++)
        {
            board.Frames(1);
            if (frame == 0) Assert.False(WarningOf(watcher).Showing, "shown two units away");
            if (shownAt < 0 && WarningOf(watcher).Showing)
            {
                shownAt = frame;
                Assert.Equal(health, ownHealth.health);
                Assert.True(RingOf(watcher).ActiveSelf);
            }
            if (caughtAt < 0 && ownHealth.health != health) caughtAt = frame;
            if (ownHealth.health == HealthType.Infected && frame > caughtAt) Assert.False(WarningOf(watcher).Showing, "shown on an infected babu");
        }
        Assert.True(caughtAt > 0, "the danger was never touched");
        // Shown in time to react: a quarter of a second or more before the contact.
        Assert.InRange(caughtAt - shownAt, 15, 60);

        // Once the walk is over and the danger behind, the ring is gone.
        walker.Enabled = false;
        board.Frames(20);
        Assert.False(WarningOf(watcher).Showing, $"watcher {watcher.GameObject.Position} walker {walker.GameObject.Position} sick {sick?.GameObject.Position}");
        Assert.False(RingOf(watcher).ActiveSelf);
    }

    [Fact]
    public void AnInfectedBabuWalkingThroughAVirusShowsNoRing()
    {
        var board = QuietBoard.Start();
        var sick = board.Babu(HealthType.Infected, Start, moving: true);
        var virus = board.Virus(Danger);
        Walk(board, sick, End);
        for (int frame = 0; frame < 300 && LevelRun.PathOf(sick).PathPoints.Count > 0; frame++)
        {
            board.Frames(1);
            Assert.False(WarningOf(sick).Showing);
        }
        Assert.True(LevelRun.At(sick.GameObject).Y > Danger.Y + 1f);
        Assert.False(virus.IsDestroyRequested);
    }

    [Fact]
    public void StandingApartFromAVirusShowsNothingAndTheRingChangesNoRule()
    {
        var board = QuietBoard.Start();
        var babu = board.Babu(HealthType.Regular, Start);
        // Near, but neither side moves: nothing is about to happen.
        board.Virus(Start + new Vector2(0f, 0.8f));
        board.Frames(30);
        Assert.False(WarningOf(babu).Showing);
        Assert.Equal(HealthType.Regular, QuietBoard.Health(babu).health);
        Assert.Equal(0, board.Run.Life.CurrentLife);
    }

    public static TheoryData<float, float, float, float, float, float, bool> Reaches => new()
    {
        // virus x, y, scale; query box centre x, y, half size; found
        { 0.75f, 0.75f, 1f, 0.75f, 1.0f, 0.1f, true },
        { 0.75f, 0.75f, 1f, 0.75f, 1.5f, 0.1f, false },
        // Found from either side.
        { 1.5f, 0.75f, 1f, 1.25f, 0.75f, 0.1f, true },
        { 1.5f, 0.75f, 1f, 1.75f, 0.75f, 0.1f, true },
        // A wider query, near but apart, and touching.
        { 2.2f, 0.75f, 1f, 1.5f, 0.75f, 0.45f, false },
        { 2.2f, 0.75f, 1f, 1.5f, 0.75f, 0.55f, true },
        // A virus grown large is found anywhere it covers, and not beyond.
        { 0f, 0f, 12f, 2.2f, -1.9f, 0.05f, true },
        { 0f, 0f, 12f, 2.6f, 0f, 0.05f, false },
        { -6f, -3f, 1f, 6f, 3f, 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void TheReachOfAVirusIsFoundWhereverItLies(float vx, float vy, float scale, float qx, float qy, float half, bool found)
    {
        var board = QuietBoard.Start();
        var virus = board.Virus(new Vector2(vx, vy));
        // Its shrinking changes its size: held at the size given, read in a fresh frame.
        virus.GetComponent<Babus.Game.Spawning.AutoDestruct>()!.Enabled = false;
        virus.LocalScale = new Vector3(scale, scale, 1f);
        board.Frames(1);
        virus.LocalScale = new Vector3(scale, scale, 1f);
        var query = Babus.Platform.Physics.Bounds2D.FromCenter(new Vector2(qx, qy), new Vector2(half));
        Assert.Equal(found, InfectionSource.AnyWithin(query));
    }
}
