/*
 * Checks how AutoDestruct draws a lifetime, shrinks its parts, removes its object and reports the
 * removal to the spawner. Start builds one object with two parts next to a quiet spawner, and each
 * test steps frames of known length, so elapsed game time is frames times dt times the time scale.
 * The object is configured while the scene is built, before the first frame, since the lifetime
 * settings must be in place by then. Two tests build their own objects instead: forty bare ones
 * for the spread, and spawned viruses for the cap.
 */
using System.Numerics;
using Babus.Game.Core;
using Babus.Game.Spawning;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;

namespace Babus.Game.Tests.Spawning;

public class AutoDestructTests
{
    private sealed class Timed
    {
        public GameObject Root = null!;
        public GameObject Part = null!;
        public GameObject Part2 = null!;
    }

    // A scene object with two parts, next to a spawner that never creates anything on its own.
    private static (SpawnScene Scene, Timed Obj) Start(int seed, Action<AutoDestruct> configure)
    {
        // Filled in by Add while SpawnScene.Start builds the scene, so its fields may be read only
        // after that call.
        var timed = new Timed();
        void Add(SceneBuilder scene)
        {
            timed.Root = scene.Add("Timed");
            timed.Part = timed.Root.CreateChild("Part");
            // Part starts at 2 and Part2 at 1, so a shrink that ignored the starting scale would
            // show.
            timed.Part.LocalScale = new Vector3(2f, 2f, 2f);
            timed.Part2 = timed.Root.CreateChild("Part2");
            var auto = timed.Root.AddComponent<AutoDestruct>();
            auto.shrinkObj = timed.Part;
            auto.shrinkObj2 = timed.Part2;
            configure(auto);
        }
        // The babu count starts at 1, so a total cap of 1 stops babus from the outset, and the
        // first mask would be due only after a million seconds.
        var f = SpawnScene.Start(seed, s => { s.MaxBabus = 1; s.maskSpawnToutMax = 1e6f; }, extra: Add);
        return (f, timed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LifetimeIsDrawnWithinTheAuthoredRangeOfGameTime(int seed)
    {
        var (f, obj) = Start(seed, a => { });
        Time.TimeScale = 0.5f; // game time, not real time
        int frames = 0;
        while (obj.Root.IsLive && frames < 1000) { f.Host.Step(0.1f); frames++; }
        // Each 0.1 s step at half speed is 0.05 s of game time, which is also the overshoot the
        // upper bound allows. The 1000 frame limit stands for 50 s, well past the longest
        // lifetime.
        float gameSeconds = frames * 0.05f;
        Assert.InRange(gameSeconds, 10f, 20.05f);
    }

    [Fact]
    public void LifetimesSpreadOverTheWholeRange()
    {
        var objects = new List<GameObject>();
        void Add(SceneBuilder scene)
        {
            for (int i = 0; i < 40; i++)
            {
                var obj = scene.Add("Timed" + i);
                obj.AddComponent<AutoDestruct>();
                objects.Add(obj);
            }
        }
        var f = SpawnScene.Start(4, s => { s.MaxBabus = 1; s.maskSpawnToutMax = 1e6f; }, extra: Add);

        var removedAt = new float[objects.Count];
        for (int frame = 1; frame <= 220; frame++)
        {
            f.Host.Step(0.1f);
            // Zero marks an object still alive; frames count from 1, so no real removal time is
            // zero, and one that never went fails the range check below.
            for (int i = 0; i < objects.Count; i++)
                if (removedAt[i] == 0f && !objects[i].IsLive) removedAt[i] = frame * 0.1f;
        }

        // One shared lifetime, or only the ends of the range, would show as a handful of distinct removal times.
        Assert.All(removedAt, t => Assert.InRange(t, 10f, 20.05f));
        Assert.InRange(removedAt.Min(), 10f, 11.5f);
        Assert.InRange(removedAt.Max(), 18.5f, 20.05f);
        // Times are rounded to 0.1 s frames, about a hundred slots for 40 objects, so a few may
        // coincide.
        Assert.True(removedAt.Distinct().Count() >= 25, "removal times: " + string.Join(" ", removedAt));
    }

    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(4, 0.75f)]
    [InlineData(1, 0f)]
    public void PartsShrinkInAStraightLineAndTheSecondKeepsItsShare(int scaleFacor2, float secondAtRemoval)
    {
        var (f, obj) = Start(1, a => { a.DestroyToutMin = 8f; a.DestroyToutMax = 8f; a.scaleFacor2 = scaleFacor2; });
        // Uneven frame times: the shrink depends on time left, not on the frame count.
        f.Frames(20, dt: 0.05f);
        f.Frames(30, dt: 0.1f);
        // 20 x 0.05 + 30 x 0.1 = 4 s of the 8 have passed. The first part is at 2 x 4/8 = 1; with
        // a factor of 2 the second is at (16 - 4)/16 = 0.75, as if it had 16 s to live.
        Assert.Equal(2f * 4f / 8f, obj.Part.LocalScale.X, 4);
        Assert.Equal((8f * scaleFacor2 - 4f) / (8f * scaleFacor2), obj.Part2.LocalScale.Y, 4);
        Assert.True(obj.Root.IsLive);

        // This brings the time to 7.9 s, one frame short of the end.
        f.Frames(39, dt: 0.1f);
        Assert.True(obj.Root.IsLive);
        f.Frames(1, dt: 0.1f);
        Assert.False(obj.Root.IsLive);
        // At 7.9 s this part still measured 0.025, so the removing frame must shrink it once more
        // before the object goes.
        Assert.Equal(0f, obj.Part.LocalScale.X, 3);
        Assert.Equal(secondAtRemoval, obj.Part2.LocalScale.Z, 3);
    }

    [Fact]
    public void NothingShrinksOrGoesWhilePaused()
    {
        var (f, obj) = Start(1, a => { a.DestroyToutMin = 1f; a.DestroyToutMax = 1f; });
        f.Frames(5, dt: 0.1f);
        var part = obj.Part.LocalScale;
        var part2 = obj.Part2.LocalScale;
        Time.TimeScale = 0f;
        // Thirty seconds of real time against a lifetime of one; half of it was used before the
        // pause and the other half must remain after.
        f.Frames(300, dt: 0.1f);
        Assert.True(obj.Root.IsLive);
        Assert.Equal(part, obj.Part.LocalScale);
        Assert.Equal(part2, obj.Part2.LocalScale);
        Time.TimeScale = 1f;
        f.Frames(5, dt: 0.1f);
        Assert.False(obj.Root.IsLive);
    }

    [Theory]
    [InlineData(ActiveCountOf.Virus, -1)]
    [InlineData(ActiveCountOf.Mask, 0)]
    [InlineData(ActiveCountOf.None, 0)]
    public void OnlyAVirusLowersTheSpawnersCountAtRemoval(ActiveCountOf kind, int virusDelta)
    {
        var (f, obj) = Start(1, a => { a.activeCountOf = kind; a.DestroyToutMin = 2f; a.DestroyToutMax = 2f; });
        f.Frames(1);
        // Read after the first frame and compared as a difference, because this object was never
        // counted in when it appeared.
        int babus = f.Spawner.ActiveCount, viruses = f.Spawner.ActiveVirusCount;
        f.Frames(30);
        Assert.False(obj.Root.IsLive);
        Assert.Equal(babus, f.Spawner.ActiveCount);
        Assert.Equal(viruses + virusDelta, f.Spawner.ActiveVirusCount);
    }

    [Fact]
    public void SpawnedVirusesFreeTheirPlaceUnderTheCapWhenTheyGo()
    {
        var f = SpawnScene.Start(2, s => { s.maxVirus = 30; s.MaxBabus = 1; },
            virusExtras: v =>
            {
                var a = v.AddComponent<AutoDestruct>();
                // Without this kind the removals would leave the count standing, and the cap would
                // stay full.
                a.activeCountOf = ActiveCountOf.Virus;
            });
        f.Frames(1);
        // Each cough releases 0 to 30 viruses, so twenty of them run well into the cap.
        for (int i = 0; i < 20; i++) f.Spawner.SpawnVirus(Vector2.Zero + new Vector2(0.5f, 0.5f));
        Assert.Equal(74, f.LiveViruses);
        f.Frames(210); // 21 s: every virus has run out
        Assert.Equal(0, f.LiveViruses);
        // An empty scene counts 1, not 0.
        Assert.Equal(1, f.Spawner.ActiveVirusCount);
    }
}
