/*
 * Checks how a scene change asked for through SceneManager is carried out within the next host
 * step: the old scene's objects are torn down, those marked with DontDestroyOnLoad stay, and then
 * the new scene is built. Each test hands TestWorld.Start one builder per scene, whose position is
 * the scene's index, then steps the host and reads the outcome from the world's roots, the log or
 * a journal shared by Recorder components. Two small components act from OnDisable, to create and
 * destroy objects while the teardown is under way.
 */
using Babus.Platform.Tests.Support;
using Babus.Platform.Scenes;
using Babus.Platform.Logging;

namespace Babus.Platform.Tests;

public class ScenesTests
{
    [Fact]
    public void LoadKeepsPersistentObjectsAndDestroysTheRestAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        GameObject keeper = null!, local = null!;
        var host = TestWorld.Start(
            s =>
            {
                keeper = s.Add("keeper");
                keeper.AddComponent(new Recorder { Journal = journal, Label = "keeper" });
                local = s.Add("local");
                local.AddComponent(new Recorder { Journal = journal, Label = "local" });
            },
            s => s.Add("level").AddComponent(new Recorder { Journal = journal, Label = "level" }));
        Objects.DontDestroyOnLoad(keeper);
        host.Step(0.016f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);

        SceneManager.LoadScene("Level1");
        Assert.True(local.IsLive); // not before the end of the frame
        // Drops what the first build and step wrote, so the entries checked below come from the
        // step that loads.
        journal.Clear();
        host.Step(0.016f);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal("Level1", SceneManager.ActiveSceneName);
        Assert.True(keeper.IsLive);
        Assert.False(local.IsLive);
        Assert.Contains("local:disable", journal);
        Assert.DoesNotContain("keeper:disable", journal);
        // The pair is cut out from the first create entry on, so enabling must follow creation
        // with nothing between.
        Assert.Equal(new[] { "level:create", "level:enable" }, journal.GetRange(journal.IndexOf("level:create"), 2));

        SceneManager.LoadScene(0);
        host.Step(0.016f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Equal(3, World.Current.Roots.Count); // the kept keeper, and the scene's own two afresh
    }

    [Fact]
    public void TheSceneBuildingHookComesBetweenTheOldSceneGoingAndTheNewOneBeingBuilt()
    {
        var journal = new List<string>();
        var host = TestWorld.Start(
            s => s.Add("menu").AddComponent(new Recorder { Journal = journal, Label = "menu" }),
            s => s.Add("level").AddComponent(new Recorder { Journal = journal, Label = "level" }));
        // Set once the first scene is already built, so the hook hears only the load below.
        host.World.SceneBuilding = index => journal.Add("building " + index);
        host.Step(0.016f);
        journal.Clear();
        SceneManager.LoadScene(1);
        host.Step(0.016f);
        // Positions in the journal stand for time: the hook must fall after the old object's
        // disable and before the new one's create.
        int building = journal.IndexOf("building 1");
        Assert.True(building > journal.IndexOf("menu:disable") && building < journal.IndexOf("level:create"), string.Join(", ", journal));
    }

    [Fact]
    public void ReloadingTheActiveSceneBuildsItAfresh()
    {
        int builds = 0;
        var host = TestWorld.Start(s => { builds++; s.Add("x"); });
        var first = World.Current.Roots[0];
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
        host.Step(0.016f);
        // One build at the start and one for the reload: asking for the scene already active is
        // not skipped.
        Assert.Equal(2, builds);
        Assert.NotSame(first, World.Current.Roots[0]);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingLoads()
    {
        var host = TestWorld.Start(s => s.Add("x"));
        SceneManager.LoadScene("Nowhere");
        // Only index 0 exists here, so both the name and the number miss, and each logs one error.
        SceneManager.LoadScene(7);
        host.Step(0.016f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Equal(2, DebugLog.Entries.Count(e => e.Severity == Logging.LogSeverity.Error));
    }

    /// <summary>
    /// Runs whatever a test puts in Act at the moment its object is disabled, here in the middle of
    /// a teardown.
    /// </summary>
    private sealed class OnDisableDo : Component
    {
        public Action Act = () => { };
        protected override void OnDisable() => Act();
    }

    [Fact]
    public void DestroysAndCreationsAskedForWhileTheOldSceneGoesAwayTakeEffect()
    {
        GameObject keeper = null!, local = null!;
        var host = TestWorld.Start(s =>
        {
            keeper = s.Add("keeper");
            local = s.Add("local");
            local.AddComponent(new OnDisableDo
            {
                Act = () =>
                {
                    // The load itself would spare the keeper, so only this call can account for
                    // its going.
                    Objects.Destroy(keeper);
                    // Born while the old scene goes, the straggler belongs to it and must not turn
                    // up beside the new scene's root.
                    Objects.Instantiate(() => new GameObject("straggler"), default);
                },
            });
        }, s => s.Add("level"));
        Objects.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene(1);
        host.Step(0.016f);

        Assert.False(keeper.IsLive);
        Assert.Equal(new[] { "level" }, World.Current.Roots.Select(r => r.Name));
    }

    /// <summary>
    /// Each one disabled leaves a successor carrying the same component, so destroying them all
    /// only makes more.
    /// </summary>
    private sealed class RespawnOnDisable : Component
    {
        protected override void OnDisable()
            => Objects.Instantiate(() => { var g = new GameObject("revenant"); g.AddComponent<RespawnOnDisable>(); return g; }, default);
    }

    [Fact]
    public void ATeardownThatNeverEmptiesIsReportedAndTheNewSceneStillLoads()
    {
        var host = TestWorld.Start(s => s.Add("first").AddComponent<RespawnOnDisable>(), s => s.Add("level"));
        SceneManager.LoadScene(1);
        host.Step(0.016f);

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        var error = Assert.Single(DebugLog.Entries, e => e.Severity == Logging.LogSeverity.Error);
        Assert.Contains("revenant", error.Message);
        // Giving up leaves the last revenant alive, and it stands ahead of the new scene's root.
        Assert.Equal(new[] { "revenant", "level" }, World.Current.Roots.Select(r => r.Name));
    }
}
