/*
 * Checks when the spawner creates babus, masks and viruses, where it puts them, and how its live
 * counts bound them. SpawnScene builds the scene and records what is created: its Babus, Masks and
 * Viruses lists keep objects that have since been destroyed, while LiveBabus and LiveViruses count
 * those still there. The spawner's own counts start at 1, so 25 means 24 live babus and 75 means
 * 74 live viruses. Tests that remove an object by hand must also call DecrActiveCount, or its
 * place stays taken. Frames last 0.1 s unless a dt is given, and many tests run one frame first so
 * that the spawner has made its first-frame decisions.
 */
using System.Numerics;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Spawning;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Timing;
using Babus.Platform.Randomness;

namespace Babus.Game.Tests.Spawning;

public class SpawnerTests
{
    // Immediate creation every frame, so each frame creates one babu while the caps allow.
    private static void Eager(Spawner s) => s.minActiveCount = 1000;

    [Theory]
    [InlineData(100, true, 99)]  // the count runs from 1 to 100
    [InlineData(1, true, 0)]
    [InlineData(0, true, 300)]   // never matches: only the live cap limits, and babus keep leaving
    [InlineData(-3, true, 300)]
    [InlineData(0, false, 24)]   // nobody leaves: the live cap
    public void TotalCapEndsCreationOnlyOnAnExactMatch(int maxBabus, bool babusLeave, int expectedCreated)
    {
        // With a cap of 100 the count gets there after 99 babus; with a cap of 1 it matches before
        // the first. A cap of 0 or less lies below the starting count and is never met, so 300
        // frames give 300 babus.
        var f = SpawnScene.Start(1, s => { Eager(s); s.MaxBabus = maxBabus; });
        f.Frames(300, drain: babusLeave);
        Assert.Equal(expectedCreated, f.Babus.Count);
    }

    [Fact]
    public void FirstTwoBabusComeAtOnceThenTheTimerPacesThemUpToTheLiveCap()
    {
        var f = SpawnScene.Start(2);
        f.Frames(2);
        Assert.Equal(2, f.Babus.Count);
        f.Frames(1);
        Assert.Equal(2, f.Babus.Count); // from here on the timer waits a drawn interval of at least 1 s

        // 200 s of game time, enough for the timer to fill every place.
        f.Frames(2000);
        Assert.Equal(24, f.LiveBabus);
        Assert.Equal(25, f.Spawner.ActiveCount);
    }

    [Fact]
    public void AnImmediateBabuDrawsTheTimerAnew()
    {
        // The first frame sets the timer to the longest interval; only a fresh draw can bring in the new range.
        var f = SpawnScene.Start(13, s => { s.babuSpawnToutMin = 50f; s.babuSpawnToutMax = 50f; s.maskSpawnToutMax = 1e6f; });
        f.Frames(1);
        // Changed between the two immediate babus: the first drew 50 s, so only a new draw at the
        // second can yield 0.45.
        f.Spawner.babuSpawnToutMin = 0.45f;
        f.Spawner.babuSpawnToutMax = 0.45f;
        f.Frames(1);
        Assert.Equal(2, f.Babus.Count);
        // Exactly the drawn value, so the frame that draws it takes nothing off yet.
        Assert.Equal(0.45f, f.Spawner.BabuSpawnTimer);

        // The next babu waits the interval drawn at the immediate one: 0.45 s, so on the fifth 0.1 s frame.
        f.Frames(4);
        Assert.Equal(2, f.Babus.Count);
        f.Frames(1);
        Assert.Equal(3, f.Babus.Count);
    }

    [Fact]
    public void TimerStandsStillAtTheLiveCapAndGoesOnWhenOneLeaves()
    {
        var f = SpawnScene.Start(3);
        f.Frames(2000);
        // No babu has left, so created and live are the same number here.
        Assert.Equal(24, f.Babus.Count);
        // Stop at a frame where the timer was drawn anew a little while ago.
        float stopped = f.Spawner.BabuSpawnTimer;
        f.Frames(100);
        Assert.Equal(stopped, f.Spawner.BabuSpawnTimer);
        Assert.Equal(24, f.Babus.Count);

        f.Babus[0].Destroy();
        // Destroying the object does not lower the count in this scene; this call frees the place.
        f.Spawner.DecrActiveCount(ActiveCountOf.Babu);
        // 0.0625 is a sixteenth and exact in binary, which keeps rounding small over many
        // subtractions. The timer must go on from where it stood rather than be drawn anew.
        f.Frames(1, dt: 0.0625f);
        Assert.Equal(stopped - 0.0625f, f.Spawner.BabuSpawnTimer, 5);

        // The small margin keeps a rounding remainder from counting as one more frame. A timer of
        // 0.5 gives 0.499 / 0.0625 = 7.98, so 8 frames: seven without a babu, and the eighth
        // creates it.
        int framesLeft = (int)MathF.Ceiling((f.Spawner.BabuSpawnTimer - 0.001f) / 0.0625f);
        f.Frames(framesLeft - 1, dt: 0.0625f);
        Assert.Equal(24, f.Babus.Count);
        f.Frames(1, dt: 0.0625f);
        Assert.Equal(25, f.Babus.Count);
        Assert.Equal(24, f.LiveBabus);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 24)]
    public void HelpModeCapIsDecidedAtTheFirstFrameOnly(bool helpAtFirstFrame, int expectedLive)
    {
        var f = SpawnScene.Start(4, Eager);
        // Set after the scene is built but before its first frame, the moment at which the cap is
        // chosen.
        LevelManager.HelpMode = helpAtFirstFrame;
        f.Frames(1);
        // Flipping the mode now must change nothing: the cap stays at 5 or 24 as first decided.
        LevelManager.HelpMode = !helpAtFirstFrame;
        f.Frames(200);
        Assert.Equal(expectedLive, f.LiveBabus);
    }

    [Fact]
    public void WhilePausedOnlyTheImmediateRuleCreates()
    {
        var f = SpawnScene.Start(5, s => s.maskSpawnToutMax = 0.5f);
        Time.TimeScale = 0f;
        // A minute of real time at time scale zero, in which both the babu and the mask timers
        // must stand still.
        f.Frames(600);
        Assert.Equal(2, f.Babus.Count); // below the immediate threshold only
        Assert.Empty(f.Masks);
        float timer = f.Spawner.BabuSpawnTimer;

        f.Babus[0].Destroy();
        f.Spawner.DecrActiveCount(ActiveCountOf.Babu);
        // One babu fewer puts the count below the immediate threshold again, and that rule does
        // not wait for the timer.
        f.Frames(1);
        Assert.Equal(3, f.Babus.Count);
        f.Frames(600);
        Assert.Equal(3, f.Babus.Count);
        Assert.Empty(f.Masks);

        Time.TimeScale = 1f;
        // 0.6 s of game time, just past the 0.5 s the first mask waits.
        f.Frames(6);
        Assert.Single(f.Masks);
        Assert.NotEqual(timer, f.Spawner.BabuSpawnTimer);
    }

    [Fact]
    public void MasksComeFirstAfterTheLongestIntervalThenUncapped()
    {
        var f = SpawnScene.Start(6, s => { s.maskSpawnToutMin = 1f; s.maskSpawnToutMax = 2f; s.MaxBabus = 1; });
        // 1.9 s is past the shortest interval but short of the longest, 2 s, which the first mask
        // has to wait; two more frames reach 2.1 s.
        f.Frames(19, dt: 0.1f);
        Assert.Empty(f.Masks);
        f.Frames(2, dt: 0.1f);
        Assert.Single(f.Masks);
        f.Frames(2000, dt: 0.1f);
        Assert.InRange(f.Masks.Count, 100, 200); // one every 1 to 2 s over 200 s
    }

    [Fact]
    public void RectanglesComeFromWorldCornersAndSpawnPointsStayInside()
    {
        var babuArea = new Rect2D(3f, -4f, 2f, 1.5f);
        var maskArea = new Rect2D(-6f, 1f, 0.5f, 3f);
        // A total cap of 0 never matches, so every one of the 400 frames creates a babu. The mask
        // interval equals the frame time, giving about one mask a frame.
        var f = SpawnScene.Start(7, s => { Eager(s); s.maskSpawnToutMin = 0.1f; s.maskSpawnToutMax = 0.1f; s.MaxBabus = 0; },
            babuAreas: new[] { babuArea }, maskAreas: new[] { maskArea });
        f.Frames(400, drain: true);
        Assert.Equal(400, f.Babus.Count);
        AssertAllWithin(f.Babus, babuArea);
        Assert.InRange(f.Masks.Count, 350, 400);
        AssertAllWithin(f.Masks, maskArea);
    }

    private static void AssertAllWithin(List<GameObject> objects, Rect2D r)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var o in objects)
        {
            var p = o.Position;
            Assert.Equal(0f, p.Z);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // The extremes must also come within a tenth of each edge, so points bunched in the middle
        // would fail. For x = 3 and width 2, the smallest lies in 3 to 3.2 and the largest in 4.8
        // to 5.
        Assert.InRange(minX, r.X, r.X + 0.1f * r.Width);
        Assert.InRange(maxX, r.X + 0.9f * r.Width, r.X + r.Width);
        Assert.InRange(minY, r.Y, r.Y + 0.1f * r.Height);
        Assert.InRange(maxY, r.Y + 0.9f * r.Height, r.Y + r.Height);
    }

    [Fact]
    public void EachRectangleIsEquallyLikelyWhateverItsSize()
    {
        var tiny = new Rect2D(20f, 20f, 0.1f, 0.1f);
        var huge = new Rect2D(-50f, -50f, 60f, 60f);
        var f = SpawnScene.Start(8, s => { Eager(s); s.MaxBabus = 0; }, babuAreas: new[] { tiny, huge });
        // A choice weighted by area would put almost nothing in the tiny rectangle: 0.01 against
        // 3600.
        f.Frames(4000, drain: true);
        int inTiny = 0;
        foreach (var b in f.Babus)
        {
            var p = b.Position;
            bool t = p.X >= tiny.X && p.X <= tiny.X + tiny.Width && p.Y >= tiny.Y && p.Y <= tiny.Y + tiny.Height;
            bool h = p.X >= huge.X && p.X <= huge.X + huge.Width && p.Y >= huge.Y && p.Y <= huge.Y + huge.Height;
            // The rectangles do not overlap, so a point in neither is the only way to fail.
            Assert.True(t ^ h);
            if (t) inTiny++;
        }
        // Binomial(4000, 1/2) has a standard deviation near 32; allow about six of them.
        Assert.InRange(inTiny, 1800, 2200);
    }

    /// <summary>
    /// Covers x from 1 to 5 and y from 2 to 5; the left and bottom edges belong to it, the right
    /// and top do not.
    /// </summary>
    private static readonly Rect2D VirusArea = new(1f, 2f, 4f, 3f);

    [Theory]
    [InlineData(3f, 3f, true)]
    [InlineData(1f, 3f, true)]    // left edge
    [InlineData(3f, 2f, true)]    // bottom edge
    [InlineData(1f, 2f, true)]    // bottom-left corner
    [InlineData(5f, 3f, false)]   // right edge
    [InlineData(3f, 5f, false)]   // top edge
    [InlineData(0.999f, 3f, false)]
    [InlineData(3f, 1.999f, false)]
    public void CoughReleasesVirusesOnlyInsideAVirusArea(float x, float y, bool inside)
    {
        // The distant first area holds none of the tested points, so a match has to be found in
        // the second.
        var f = SpawnScene.Start(9, s => { s.maxVirus = 6; s.virusSpawnMaxDistance = 0.5f; },
            virusAreas: new[] { new Rect2D(-30f, -30f, 1f, 1f), VirusArea });
        f.Frames(1);
        var at = new Vector2(x, y);
        // A cough may draw zero viruses, so one alone would prove little; each draws 0 to 6.
        for (int i = 0; i < 5; i++) f.Spawner.SpawnVirus(at);

        if (!inside)
        {
            Assert.Empty(f.Viruses);
            Assert.Equal(1, f.Spawner.ActiveVirusCount);
            return;
        }
        Assert.NotEmpty(f.Viruses);
        Assert.Equal(f.Viruses.Count + 1, f.Spawner.ActiveVirusCount);
        foreach (var v in f.Viruses)
        {
            var p = v.Position;
            // Only the cough's own position is tested against the area. A virus may land up to 0.5
            // away on each axis, so one from the left edge at x = 1 may lie at 0.5, outside.
            Assert.InRange(p.X, x - 0.5f, x + 0.5f);
            Assert.InRange(p.Y, y - 0.5f, y + 0.5f);
            Assert.Equal(0f, p.Z);
        }
    }

    // With no offset the virus point is the babu's own position, so the no-point test can be probed directly.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(5e-6f, 5e-6f, false)]   // squared distance 5e-11: taken for the no-point value
    [InlineData(0f, -9e-6f, false)]     // 8.1e-11
    [InlineData(1e-5f, 1e-5f, true)]    // 2e-10: a real point
    [InlineData(1e-4f, 0f, true)]
    public void APointWithinTheToleranceOfTheOriginIsTakenForNoPoint(float x, float y, bool creates)
    {
        var f = SpawnScene.Start(14, s => { s.maxVirus = 5; s.virusSpawnMaxDistance = 0f; });
        f.Frames(1);
        for (int i = 0; i < 10; i++) f.Spawner.SpawnVirus(new Vector2(x, y));
        Assert.Equal(creates, f.Viruses.Count > 0);
        // A skipped point must not be counted, or places under the cap would be lost for good.
        Assert.Equal(f.Viruses.Count + 1, f.Spawner.ActiveVirusCount);
    }

    [Fact]
    public void ABurstGoesOnPastASkippedPoint()
    {
        // Offsets this small land within the no-point tolerance about four times in five.
        var f = SpawnScene.Start(15, s => { s.maxVirus = 30; s.virusSpawnMaxDistance = 1e-5f; });
        // The tolerance is a circle of radius 1e-5 in a square of offsets with side 2e-5, so it
        // covers pi/4 of it, about 0.785.
        f.Frames(1);
        for (int i = 0; i < 10; i++) f.Spawner.SpawnVirus(Vector2.Zero);
        foreach (var v in f.Viruses) Assert.True(new Vector2(v.Position.X, v.Position.Y).LengthSquared() >= 1e-10f);
        // About 150 points at one in five: a burst that ended at its first skip would make only a few.
        Assert.InRange(f.Viruses.Count, 15, 60);
    }

    [Fact]
    public void CoughOutsideEveryAreaStillDrawsItsCount()
    {
        var f = SpawnScene.Start(10, s => s.maxVirus = 7, virusAreas: new[] { VirusArea });
        f.Frames(1);

        Rng.Seed(42);
        f.Spawner.SpawnVirus(new Vector2(-20f, -20f));
        // The next number shows how far the generator has moved on.
        int afterCough = Rng.Range(0, int.MaxValue);

        Rng.Seed(42);
        // Stands in for the one draw of the cough: the upper end is exclusive, so 8 gives 0 to 7
        // for a maxVirus of 7. Any further draw, or none, would make the next numbers differ.
        Rng.Range(0, 8);
        Assert.Equal(Rng.Range(0, int.MaxValue), afterCough);
        Assert.Empty(f.Viruses);
    }

    [Fact]
    public void CoughsStopAtTheLiveVirusCapMidBurstAndScaleEachVirus()
    {
        var f = SpawnScene.Start(11, s => s.maxVirus = 30, virusAreas: new[] { VirusArea });
        f.Frames(1);
        var at = new Vector2(3f, 3f);
        int calls = 0;
        // The call limit ends the loop if the cap is never reached, so the assertion fails instead
        // of the test hanging.
        while (f.Viruses.Count < 74 && calls < 100) { f.Spawner.SpawnVirus(at); calls++; }
        Assert.Equal(74, f.Viruses.Count); // a burst that would overshoot is cut short
        for (int i = 0; i < 20; i++) f.Spawner.SpawnVirus(at);
        Assert.Equal(74, f.Viruses.Count);
        Assert.Equal(75, f.Spawner.ActiveVirusCount);

        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var v in f.Viruses)
        {
            var factor = v.LocalScale / SpawnScene.VirusBaseScale;
            // One factor serves all three axes, so a virus keeps its proportions.
            Assert.Equal(factor.X, factor.Y);
            Assert.Equal(factor.X, factor.Z);
            lo = MathF.Min(lo, factor.X);
            hi = MathF.Max(hi, factor.X);
        }
        // With 74 viruses the smallest and largest factors should come within 0.05 of the ends,
        // 0.4 and 0.99.
        Assert.InRange(lo, 0.4f, 0.45f);
        Assert.InRange(hi, 0.94f, 0.99f);

        // One that leaves makes room for one more.
        f.Viruses[0].Destroy();
        f.Spawner.DecrActiveCount(ActiveCountOf.Virus);
        // Repeated because a cough may draw zero; calls runs on from the first loop, hence the
        // higher limit.
        while (f.Viruses.Count < 75 && calls < 200) { f.Spawner.SpawnVirus(at); calls++; }
        // 75 viruses created in all, one of them gone; the count below is also 75, but as 74 live
        // plus the starting 1.
        Assert.Equal(75, f.Viruses.Count);
        Assert.Equal(75, f.Spawner.ActiveVirusCount);
    }

    [Theory]
    [InlineData(ActiveCountOf.None, true, 0, 0)]
    [InlineData(ActiveCountOf.None, false, 0, 0)]
    [InlineData(ActiveCountOf.Mask, true, 0, 0)]
    [InlineData(ActiveCountOf.Mask, false, 0, 0)]
    [InlineData(ActiveCountOf.Virus, true, 0, 1)]
    [InlineData(ActiveCountOf.Virus, false, 0, -1)]
    [InlineData(ActiveCountOf.Babu, true, 1, 0)]
    [InlineData(ActiveCountOf.Babu, false, -1, 0)]
    public void CountChangesTouchOnlyTheirOwnCount(ActiveCountOf kind, bool increment, int babuDelta, int virusDelta)
    {
        // No babu can be created, so only the call under test moves the counts.
        var f = SpawnScene.Start(12, s => s.MaxBabus = 1);
        f.Frames(1);
        int babus = f.Spawner.ActiveCount, viruses = f.Spawner.ActiveVirusCount;
        if (increment) f.Spawner.IncrActiveCount(kind);
        else f.Spawner.DecrActiveCount(kind);
        Assert.Equal(babus + babuDelta, f.Spawner.ActiveCount);
        Assert.Equal(viruses + virusDelta, f.Spawner.ActiveVirusCount);
    }
}
