using System.Numerics;
using Babus.Platform.Audio;
using Babus.Platform.Physics;
using Babus.Platform.Scenes;
using Babus.Platform.Shell;
using Babus.Platform.Tests.Input;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests;

/// <summary>The shell's way in: what it may change before a step, and that nothing changes while a frame is drawn.</summary>
public class ShellPortTests
{
    private static readonly Vector2 Centre = new(640, 360);

    public static TheoryData<string> Changes => new() { "viewport", "display", "pointer", "tap", "sound output", "drawing again", "create", "destroy" };

    private static void Change(Host host, string change)
    {
        var port = host.World.Shell;
        switch (change)
        {
            case "viewport": port.SetViewport(800, 450); break;
            case "display": port.SetDisplay(new Resolution(800, 600, 75)); break;
            case "pointer": port.FeedPointer(Centre, true); break;
            case "tap": port.FeedTap(Centre); break;
            case "sound output": port.SetSoundOutput(new SilentOutput()); break;
            case "drawing again": port.BeginDrawing(); break;
            case "create": Objects.Instantiate(() => new GameObject("late"), Vector3.Zero); break;
            case "destroy": Objects.Destroy(host.World.Roots[0]); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void InsideTheDrawingBracketTheShellChangesNothingAndAfterItItMay(string change)
    {
        var host = TestWorld.Start(s => s.Add("thing"));
        var port = host.World.Shell;
        port.BeginDrawing();
        Assert.True(host.World.IsDrawing);
        Assert.Throws<InvalidOperationException>(() => Change(host, change));
        // The size the last step saw is the size the frame is drawn for.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal(Screen.DefaultResolution, Screen.CurrentResolution);
        Assert.Equal(0, host.World.Pointer.QueuedCount);
        Assert.Null(host.World.Audio.Backend);
        port.EndDrawing();

        Assert.False(port.IsDrawing);
        Change(host, change);
        host.Step(1f / 60f);
    }

    [Fact]
    public void AStartsSizesAreInPlaceBeforeTheFirstSceneIsBuiltAndItsSceneRunsBeforeTheFirstFrame()
    {
        var built = new List<string>();
        var program = new ProgramDefinition(new[]
        {
            new SceneDefinition("Menu", _ => built.Add("Menu " + Screen.Width + "x" + Screen.Height + " " + Screen.CurrentResolution.RefreshRate)),
            new SceneDefinition("Level1", _ => built.Add("Level1")),
        });
        var start = new ShellStart(new Resolution(1920, 1080, 75), 960, 540, "Level1");

        var host = new Host(program, new HostOptions { Shell = start });

        Assert.Equal(new[] { "Menu 960x540 75", "Level1" }, built);
        Assert.Equal("Level1", host.World.ActiveSceneName);
        Assert.Throws<ArgumentException>(() => new Host(program, new HostOptions { Shell = start with { Scene = "Nope" } }));
    }

    [Theory]
    // Up: the pair is a quick click, the press held for its frame.
    [InlineData(false, "babu:press", "babu:release babu:click", false)]
    // Held: the pair lets go and presses again, and the button stays down.
    [InlineData(true, "babu:release babu:click babu:press", "", true)]
    public void ATapIsAQuickPressAndReleaseOrWhenHeldAReleaseAndANewPress(bool held, string first, string second, bool heldAfter)
    {
        var journal = new List<string>();
        var host = TestWorld.Start(s =>
        {
            var babu = s.Add("babu");
            babu.AddComponent<BoxCollider>().Size = Vector2.One;
            babu.AddComponent<PointerRecorder>().Journal = journal;
        });
        var port = host.World.Shell;
        if (held)
        {
            port.FeedPointer(Centre, true);
            host.Step(1f / 60f);
            journal.Clear();
        }
        port.FeedTap(Centre);
        host.Step(1f / 60f);
        Assert.Equal(first, string.Join(" ", journal));
        journal.Clear();
        host.Step(1f / 60f);
        Assert.Equal(second, string.Join(" ", journal));
        Assert.Equal(heldAfter, host.World.Pointer.IsPrimaryHeld);
    }

    // A world the shell leaves for another lets its output go with every source released on it, so nothing of it
    // goes on sounding, and it runs silent from then on.
    [Fact]
    public void LettingTheSoundOutputGoReleasesEverySourceOnItFirst()
    {
        var host = TestWorld.Start(s =>
        {
            s.Add("a").AddComponent<AudioSource>();
            s.Add("b").AddComponent<AudioSource>();
        });
        var output = new SilentOutput();
        host.World.Shell.SetSoundOutput(output);
        host.World.Shell.ReleaseSoundOutput();
        Assert.Equal(2, output.Released.Count);
        Assert.Null(host.World.Audio.Backend);
        host.World.Shell.ReleaseSoundOutput();
        Assert.Equal(2, output.Released.Count);
    }

    // The start scene's build hears the start's own hook (a run begun mid-game puts the game back then); every
    // scene after it the host's.
    [Fact]
    public void TheStartScenesBuildHearsTheStartsHookAndLaterScenesTheHosts()
    {
        var heard = new List<string>();
        var program = new ProgramDefinition(new[]
        {
            new SceneDefinition("Menu", _ => { }),
            new SceneDefinition("Level1", _ => { }),
        });
        var start = new ShellStart(new Resolution(1280, 720, 60), 1280, 720, "Level1", i => heard.Add("start " + i));
        var host = new Host(program, new HostOptions { Shell = start, SceneBuilding = i => heard.Add("host " + i) });
        SceneManager.LoadScene("Menu");
        host.Step(1f / 60f);
        Assert.Equal(new[] { "start 1", "host 0" }, heard);
    }

    private sealed class SilentOutput : IAudioBackend
    {
        public List<AudioSource> Released { get; } = new();
        public void Played(AudioSource source) { }
        public void Stopped(AudioSource source) { }
        public void Paused(AudioSource source) { }
        public void Resumed(AudioSource source) { }
        public void SettingsChanged(AudioSource source) { }
        void IAudioBackend.Released(AudioSource source) => Released.Add(source);
    }
}
