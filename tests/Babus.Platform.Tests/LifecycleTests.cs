/*
 * Steps a small world frame by frame and compares the exact order of component callbacks with an
 * expected list. Recorder components on the objects of a tree write "label:moment" entries into
 * one journal list they share, so order across objects shows as well as order within one. Tests
 * clear the journal between phases, so an assertion covers what happened since the last clearing;
 * where that clearing stands decides what is being checked. Small private components cause trouble
 * from inside callbacks: they spawn, destroy, switch objects off or back on, or throw. A host is
 * started before World.Current or Objects is used, and each Step is one frame.
 */
using Babus.Platform.Tests.Support;
using Babus.Platform.Logging;

namespace Babus.Platform.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Builds a root with its children directly beneath it, in the order given, so Children[1] is
    /// the second name passed. Building records nothing: callbacks begin once the tree is part of a
    /// world and active.
    /// </summary>
    private static GameObject Tree(List<string> journal, string root, params string[] children)
    {
        var r = new GameObject(root);
        r.AddComponent(new Recorder { Journal = journal, Label = root });
        foreach (var c in children) r.CreateChild(c).AddComponent(new Recorder { Journal = journal, Label = c });
        return r;
    }

    /// <summary>
    /// Creation and enabling are finished per object before the next one begins, and are already
    /// done when Start returns. The first step works the other way round: one pass over the whole
    /// tree for first frames, then one for updates, then one for late updates.
    /// </summary>
    [Fact]
    public void SceneObjectsGetCreationAndEnablingInTreeOrderThenFirstFrameBeforeTheirFirstStep()
    {
        var journal = new List<string>();
        var host = TestWorld.Start(s => { s.Add(Tree(journal, "a", "a1")); s.Add(Tree(journal, "b")); });
        Assert.Equal(new[] { "a:create", "a:enable", "a1:create", "a1:enable", "b:create", "b:enable" }, journal);

        journal.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "a:first", "a1:first", "b:first", "a:update", "a1:update", "b:update", "a:late", "a1:late", "b:late" }, journal);

        // A second step must not repeat the first-frame pass.
        journal.Clear();
        host.Step(0.016f);
        Assert.DoesNotContain("a:first", journal);
    }

    [Fact]
    public void TemplateCreationRunsCreationBeforeReturningAndFirstFrameNextFrame()
    {
        var journal = new List<string>();
        var host = TestWorld.Start();
        // The world has run a frame before the template is used, so this covers creation in a
        // running world and not the scene's own start.
        host.Step(0.016f);

        var created = Objects.Instantiate(() => Tree(journal, "t", "t1"), new System.Numerics.Vector3(2, 3, 0));
        Assert.Equal(new[] { "t:create", "t:enable", "t1:create", "t1:enable" }, journal);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), created.Position);

        // Dropping the creation entries leaves the next step to show that the first frame was held
        // back until then.
        journal.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "t:first", "t1:first", "t:update", "t1:update", "t:late", "t1:late" }, journal);
    }

    /// <summary>
    /// Creation and enabling happen inside the spawner's Update, but the child joins no pass of
    /// that frame, not even the late one that is still to come. All three of its passes come in the
    /// second step.
    /// </summary>
    [Fact]
    public void ObjectCreatedDuringAStepStartsOnTheNextFrame()
    {
        var journal = new List<string>();
        var host = TestWorld.Start(s => s.Add("spawner").AddComponent(new SpawnOnce { Journal = journal }));
        host.Step(0.016f);
        Assert.Equal(new[] { "child:create", "child:enable" }, journal);
        journal.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "child:first", "child:update", "child:late" }, journal);
    }

    /// <summary>
    /// Creates one child from its first Update. Without the flag the second step would spawn
    /// another, and its create and enable entries would spoil the expected list.
    /// </summary>
    private sealed class SpawnOnce : Component
    {
        public List<string> Journal = null!;
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            var j = Journal;
            Objects.Instantiate(() => { var g = new GameObject("child"); g.AddComponent(new Recorder { Journal = j, Label = "child" }); return g; }, default);
        }
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivatedAndActivationReachesTheActiveSubtree()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s =>
        {
            root = Tree(journal, "r", "c1", "c2");
            // The second child is switched off by its own flag, apart from the root's, so
            // activating the root later must stop short of it.
            root.Children[1].SetActive(false);
            root.SetActive(false);
            s.Add(root);
        });
        host.Step(0.016f);
        Assert.Empty(journal);

        root.SetActive(true);
        Assert.Equal(new[] { "r:create", "r:enable", "c1:create", "c1:enable" }, journal);
        Assert.False(root.Children[1].ActiveInHierarchy);

        journal.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "r:disable", "c1:disable" }, journal);

        journal.Clear();
        // r and c1 were created by the first activation and now only get enabled again. c2 becomes
        // active for the first time, so its creation comes here, just before its enabling.
        root.SetActive(true);
        root.Children[1].SetActive(true);
        Assert.Equal(new[] { "r:enable", "c1:enable", "c2:create", "c2:enable" }, journal);

        // No step ran while r and c1 were first active, so their first frame is still owed. It
        // comes once, together with c2's, despite the switching in between.
        journal.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "r:first", "c1:first", "c2:first", "r:update", "c1:update", "c2:update", "r:late", "c1:late", "c2:late" }, journal);
    }

    [Fact]
    public void InactiveObjectsGetNoSteps()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s => root = s.Add(Tree(journal, "r")));
        host.Step(0.016f);
        root.SetActive(false);
        // Cleared after the switch-off, so the disable entry is dropped and anything left would
        // come from a step.
        journal.Clear();
        host.Step(0.016f);
        Assert.Empty(journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameWithItsChildren()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s => root = s.Add(Tree(journal, "r", "c")));
        host.Step(0.016f);

        // The killer joins after r, and acts on its second Update. That leaves one frame to get it
        // started and a separate one to observe the destroy in.
        var killer = new GameObject("killer");
        killer.AddComponent(new DestroyInUpdate { Target = root });
        World.Current.AddRoot(killer);
        host.Step(0.016f); // killer starts this frame
        journal.Clear();
        host.Step(0.016f);

        // Still stepped in the frame that asked for the destroy, then disabled at its end.
        Assert.Equal(new[] { "r:update", "c:update", "r:late", "c:late", "r:disable", "c:disable" }, journal);
        // The destroyed root still lists its child, which is how the child's own state can be read
        // here.
        Assert.False(root.IsLive);
        Assert.False(root.Children[0].IsLive);
        Assert.DoesNotContain(root, World.Current.Roots);

        journal.Clear();
        host.Step(0.016f);
        Assert.Empty(journal);
    }

    /// <summary>
    /// Counts its updates and destroys the target on exactly the second: the first makes the count
    /// 1 and does nothing, the next makes it 2, and later ones go past it.
    /// </summary>
    private sealed class DestroyInUpdate : Component
    {
        public GameObject Target = null!;
        private int _frames;
        protected override void Update()
        {
            if (++_frames == 2) Objects.Destroy(Target);
        }
    }

    /// <summary>
    /// The recorder is added ahead of the component that destroys the object, so it is created and
    /// enabled as usual. After that the step may add only the disable: no first frame, update or
    /// late update.
    /// </summary>
    [Fact]
    public void ObjectDestroyedOnCreationNeverStarts()
    {
        var journal = new List<string>();
        var host = TestWorld.Start(s =>
        {
            var o = s.Add(Tree(journal, "doomed"));
            o.AddComponent<DestroySelfOnCreate>();
        });
        host.Step(0.016f);
        Assert.Equal(new[] { "doomed:create", "doomed:enable", "doomed:disable" }, journal);
    }

    private sealed class DestroySelfOnCreate : Component
    {
        protected override void OnCreate() => GameObject.Destroy();
    }

    [Fact]
    public void DestroyingAChildDetachesItFromItsParent()
    {
        GameObject root = null!;
        var host = TestWorld.Start(s => { root = s.Add("r"); root.CreateChild("c"); });
        // Only asks for the removal. The child can still be found until the step ends the frame,
        // which is why Find is checked on both sides of it.
        Objects.Destroy(root.Find("c"));
        Assert.NotNull(root.Find("c"));
        host.Step(0.016f);
        Assert.Null(root.Find("c"));
        Assert.True(root.IsLive);
    }

    [Fact]
    public void ComponentSwitchedOffGetsNoStepsAndIsEnabledAgainOnDemand()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s => root = s.Add(Tree(journal, "r")));
        host.Step(0.016f);
        var rec = root.GetComponent<Recorder>()!;
        journal.Clear();
        rec.Enabled = false;
        host.Step(0.016f);
        rec.Enabled = true;
        // Two entries prove three things: switching off disables at once, the step in between adds
        // nothing, and switching on enables without a second creation.
        Assert.Equal(new[] { "r:disable", "r:enable" }, journal);
    }

    [Fact]
    public void ExceptionInAComponentIsLoggedAndTheFrameGoesOn()
    {
        var journal = new List<string>();
        var defs = new[] { new Scenes.SceneDefinition("Menu", s =>
        {
            // Added ahead of "ok", so the throw comes earlier in the same update pass and
            // "ok:update" shows that the pass carried on.
            s.Add("bad").AddComponent<Throws>();
            s.Add(Tree(journal, "ok"));
        }) };
        var host = new Host(new Scenes.ProgramDefinition(defs));
        host.Step(0.016f);
        Assert.Contains("ok:update", journal);
        Assert.Contains(DebugLog.Entries, e => e.Severity == Logging.LogSeverity.Error && e.Message.Contains("boom"));
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Switches an object back on, once, from inside its own disabling. With no Target it is the
    /// object it sits on.
    /// </summary>
    private sealed class ReactivateOnDisable : Component
    {
        public bool Armed = true;
        public GameObject? Target;
        protected override void OnDisable()
        {
            if (!Armed) return;
            // Disarmed before the switch, so a later disabling, even one caused by this very call,
            // does not start it again.
            Armed = false;
            (Target ?? GameObject).SetActive(true);
        }
    }

    /// <summary>Switches <see cref="Target"/> off once, from its creation or its enabling.</summary>
    private sealed class SwitchOffOnce : Recorder
    {
        public GameObject Target = null!;
        public bool OnCreation;
        private bool _armed = true;

        protected override void OnCreate()
        {
            // Recorded before firing, so "off:create" stands ahead of any disable entries the
            // switch-off brings.
            base.OnCreate();
            if (OnCreation) Fire();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            if (!OnCreation) Fire();
        }

        /// <summary>
        /// The flag drops before the target is switched off, so callbacks run by that call cannot
        /// fire it again.
        /// </summary>
        private void Fire()
        {
            if (!_armed) return;
            _armed = false;
            Target.SetActive(false);
        }
    }

    /// <summary>
    /// What has not been reached when the switch goes off stays untouched, and only what was
    /// enabled gets disabled. Firing from creation on the first child gives "off:create r:disable":
    /// off was never enabled, so it has no disable. Firing from enabling adds "off:enable" and then
    /// "off:disable" after r's. c1 and c2 never appear.
    /// </summary>
    [Theory]
    [InlineData("root", true, "off:create")]
    [InlineData("root", false, "off:create off:enable off:disable")]
    [InlineData("first child", true, "r:create r:enable off:create r:disable")]
    [InlineData("first child", false, "r:create r:enable off:create off:enable r:disable off:disable")]
    public void SwitchedOffWhileComingLiveLeavesTheRestOfTheTreeUntouched(string where, bool onCreation, string expected)
    {
        var journal = new List<string>();
        // r holds the switch on itself or on its first child; after it come r's own recorder and two children.
        var root = new GameObject("r");
        var holder = where == "root" ? root : root.CreateChild("c0");
        // Added before r's own recorder. When the root is the holder, r's recorder is therefore
        // still waiting when the switch goes off and must leave no entry.
        holder.AddComponent(new SwitchOffOnce { Journal = journal, Label = "off", Target = root, OnCreation = onCreation });
        root.AddComponent(new Recorder { Journal = journal, Label = "r" });
        foreach (var c in new[] { "c1", "c2" }) root.CreateChild(c).AddComponent(new Recorder { Journal = journal, Label = c });
        // Entering the scene inactive keeps Start from creating anything, so coming live happens
        // wholly within the SetActive(true) below.
        root.SetActive(false);
        var host = TestWorld.Start(s => s.Add(root));
        root.SetActive(true);
        host.Step(0.016f);
        Assert.False(root.ActiveInHierarchy);
        Assert.Equal(expected, string.Join(" ", journal));
    }

    /// <summary>
    /// c1 comes before c2, so the root is on again before the switch-off gets to c2. The journal is
    /// cleared before the switch-off, so the expected list also shows that c2 was neither disabled
    /// nor enabled again.
    /// </summary>
    [Fact]
    public void SwitchedBackOnByAChildsDisablingLeavesItsSiblingsEnabled()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s =>
        {
            root = s.Add("r");
            root.CreateChild("c1").AddComponent(new ReactivateOnDisable { Target = root });
            root.CreateChild("c2").AddComponent(new Recorder { Journal = journal, Label = "c2" });
        });
        host.Step(0.016f);
        journal.Clear();
        root.SetActive(false);
        host.Step(0.016f);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(new[] { "c2:update", "c2:late" }, journal);
    }

    [Fact]
    public void SwitchedBackOnFromDisablingLeavesTheWholeSubtreeEnabled()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s =>
        {
            root = s.Add("r");
            root.AddComponent<ReactivateOnDisable>();
            root.AddComponent(new Recorder { Journal = journal, Label = "r" });
            root.CreateChild("c").AddComponent(new Recorder { Journal = journal, Label = "c" });
        });
        host.Step(0.016f);
        root.SetActive(false);
        // Cleared after the switching, unlike the test above: how r and c went off and on is left
        // open, and only the result counts, one update and one late update each.
        journal.Clear();
        host.Step(0.016f);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(new[] { "r:update", "c:update", "r:late", "c:late" }, journal);
    }

    [Fact]
    public void MovingALiveObjectUnderAnInactiveParentDisablesItAndBackEnablesIt()
    {
        var journal = new List<string>();
        GameObject shelf = null!, item = null!;
        var host = TestWorld.Start(s =>
        {
            shelf = s.Add("shelf");
            shelf.SetActive(false);
            item = s.Add(Tree(journal, "item"));
        });
        host.Step(0.016f);
        var stage = World.Current.AddRoot(new GameObject("stage"));
        journal.Clear();

        // The item keeps its own active flag; the inactive parent alone disables it. The step that
        // follows must add nothing before the move to the stage enables it again.
        shelf.AddChild(item);
        host.Step(0.016f);
        stage.AddChild(item);
        Assert.Equal(new[] { "item:disable", "item:enable" }, journal);
        Assert.DoesNotContain(item, World.Current.Roots);
        // The stage is the item's parent by now, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => item.AddChild(stage));
    }

    [Fact]
    public void SwitchingAComponentOffAndOnRepeatedlyGivesOneFirstFrameAndOneStepPerFrame()
    {
        var journal = new List<string>();
        GameObject root = null!;
        var host = TestWorld.Start(s => root = s.Add(Tree(journal, "r")));
        var rec = root.GetComponent<Recorder>()!;
        // Three rounds of switching must still leave a single first frame owed, and a single place
        // in each pass.
        for (int i = 0; i < 3; i++) { rec.Enabled = false; rec.Enabled = true; } // before its first frame
        journal.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "r:first", "r:update", "r:late" }, journal);

        for (int i = 0; i < 3; i++) { rec.Enabled = false; rec.Enabled = true; } // after it
        // Goes through the object's flag as well as the component's, since both disable and enable
        // the recorder.
        root.SetActive(false);
        root.SetActive(true);
        journal.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "r:update", "r:late" }, journal);
    }

    /// <summary>
    /// Throws from the one callback that Moment names and lets the others pass. The moment is part
    /// of the message, so the test can tell that the intended callback failed.
    /// </summary>
    private sealed class FailsAt : Component
    {
        public string Moment = "";
        private void Fail(string moment) { if (moment == Moment) throw new InvalidOperationException("failed at " + moment); }

        protected override void OnCreate() => Fail("create");
        protected override void OnEnable() => Fail("enable");
        protected override void OnFirstFrame()
        {
            Fail("first");
            // Makes the failure come from the routine's own callback and not from the first frame
            // that starts it. In the "first" case the line above throws and no routine is started.
            StartRoutine(0f, () => Fail("routine"));
        }
        protected override void Update() => Fail("update");
        protected override void LateUpdate() => Fail("late");
        protected override void OnPress(Babus.Platform.Input.PointerEvent e) => Fail("press");
        protected override void OnDisable() => Fail("disable");
    }

    /// <summary>
    /// One run passes through all eight moments: creation and enabling while the host starts, then
    /// the frame passes and the routine, a press, and a disabling brought on by the destroy.
    /// Whichever one throws, "ok" must get its normal second frame.
    /// </summary>
    [Theory]
    [InlineData("create")]
    [InlineData("enable")]
    [InlineData("first")]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("routine")]
    [InlineData("press")]
    [InlineData("disable")]
    public void AFailureAtAnyMomentIsReportedAndTheFrameGoesOn(string moment)
    {
        var journal = new List<string>();
        GameObject faulty = null!;
        var defs = new[] { new Scenes.SceneDefinition("Menu", s =>
        {
            faulty = s.Add("faulty");
            // The press is aimed at a point in the world, so the object needs a collider there to
            // receive it.
            faulty.AddComponent<Babus.Platform.Physics.BoxCollider>();
            faulty.AddComponent(new FailsAt { Moment = moment });
            s.Add(Tree(journal, "ok"));
        }) };
        var host = new Host(new Scenes.ProgramDefinition(defs));
        host.Step(0.016f);
        host.PressAtWorld(System.Numerics.Vector2.Zero);
        host.Release();
        // Takes effect at the end of the next step, which is where OnDisable is reached.
        Objects.Destroy(faulty);
        journal.Clear();
        host.Step(0.016f);

        Assert.Equal(new[] { "ok:update", "ok:late" }, journal);
        var errors = DebugLog.Entries.Where(e => e.Severity == Logging.LogSeverity.Error).ToList();
        Assert.NotEmpty(errors);
        // Holds for every logged error, so a failure reported under another component or object
        // fails the test too.
        Assert.All(errors, e => Assert.Contains("FailsAt on 'faulty'", e.Message));
        Assert.All(errors, e => Assert.Contains("failed at " + moment, e.Message));
    }
}
