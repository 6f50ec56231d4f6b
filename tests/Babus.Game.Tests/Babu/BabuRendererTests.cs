/*
 * Checks how a babu's renderer picks one of eight facing children for a direction and shows
 * health, idle and mask state on them. Index 0 is up and the indices run counter-clockwise in
 * steps of 45°, so 2 is left, 4 is down and 6 is right. The direction maths is tested on its own;
 * the other tests start a QuietBoard or use its babu, and call the renderer's methods by hand. The
 * two helpers find a facing by its name even while it is hidden, so the animator of a facing that
 * is not showing can be read as well.
 */
using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Content.Art;
using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Rendering;

namespace Babus.Game.Tests.Babu;

public class BabuRendererTests
{
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(-1f, 1f, 1)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(-1f, -1f, 3)]
    [InlineData(0f, -1f, 4)]
    [InlineData(1f, -1f, 5)]
    [InlineData(1f, 0f, 6)]
    [InlineData(1f, 1f, 7)]
    // Sector edges: 22.6° counter-clockwise is past the edge, 21.8° is not, on both sides of up.
    [InlineData(-1f, 2.4f, 1)]
    [InlineData(-1f, 2.5f, 0)]
    [InlineData(1f, 2.5f, 0)]
    [InlineData(1f, 2.4f, 7)]
    [InlineData(0f, -0.02f, 4)]
    [InlineData(3f, 0.0001f, 6)]
    public void DirectionToIndexCoversEightSectorsCentredOnTheCompass(float x, float y, int index)
        => Assert.Equal(index, BabuRenderer.DirectionToIndex(new Vector2(x, y)));

    [Fact]
    public void ABoundaryDirectionBelongsToItsCounterClockwiseSector()
    {
        // Half of a 45° sector, which is the edge between index 0 and index 1. The checks stay
        // 1e-4 radians (about 0.006°) to either side, because the result exactly on the edge would
        // hang on float rounding. With x as minus the sine, a growing angle turns
        // counter-clockwise from up.
        float a = 22.5f * MathF.PI / 180f;
        // Just counter-clockwise of the N/NW edge and just clockwise of it.
        Assert.Equal(1, BabuRenderer.DirectionToIndex(new Vector2(-MathF.Sin(a + 1e-4f), MathF.Cos(a + 1e-4f))));
        Assert.Equal(0, BabuRenderer.DirectionToIndex(new Vector2(-MathF.Sin(a - 1e-4f), MathF.Cos(a - 1e-4f))));
    }

    private static GameObject Facing(BabuRenderer r, int i) => r.GameObject.Find(BabuRenderer.DirectionNames[i])!;

    private static Animator Anim(BabuRenderer r, int i) => Facing(r, i).GetComponent<Animator>()!;

    [Fact]
    public void TheTemplateShowsSouthOnlyWithADistinctSpritePerFacingAndHealth()
    {
        var board = QuietBoard.Start();
        var obj = Objects.Instantiate(BabuTemplate.Create, Vector3.Zero);
        var r = obj.GetComponentInChildren<BabuRenderer>(true)!;
        // A new babu faces down, so child 4 alone may be active.
        for (int i = 0; i < 8; i++) Assert.Equal(i == 4, Facing(r, i).ActiveSelf);

        var sprites = new HashSet<Sprite>();
        for (int i = 0; i < 8; i++)
        {
            var select = Facing(r, i).GetComponent<SpriteSelect>()!;
            Assert.Equal(3, select.sprites.Length);
            foreach (var s in select.sprites) sprites.Add(s);
            Assert.True(Anim(r, i).HasState("Walk") && Anim(r, i).HasState("Idle") && Anim(r, i).HasState("IdleInfected"));
        }
        // Eight facings times three healths; one sprite used twice anywhere would make the set
        // smaller than 24.
        Assert.Equal(24, sprites.Count);
        Assert.Equal(3, r.colorSprites.Distinct().Count());
        Assert.Equal(8, r.masks.Distinct().Count());

        // The new health has to reach the seven hidden facings too, or a babu that turns later
        // would show its old body.
        r.OnHealthUpdate(HealthType.Protected);
        for (int i = 0; i < 8; i++)
            Assert.Same(BabuArt.Body(i, HealthType.Protected), Facing(r, i).GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(BabuArt.Badge(HealthType.Protected), r.GameObject.Find("Color")!.GetComponent<SpriteRenderer>()!.Sprite);
        board.Frames(1);
    }

    [Fact]
    public void IdleOnlyWhenBothDirectionsAreShortAndItLastsUntilTheFacingChanges()
    {
        var board = QuietBoard.Start();
        var r = QuietBoard.Renderer(board.Babu(HealthType.Regular, new Vector2(0f, 4f)));
        int facing = r.LastDirection;
        Assert.Equal(4, facing);

        // One long direction is enough to keep it walking: the first is 0.005 long, the second 2.
        r.SetDirection(new Vector2(0f, 0.005f), new Vector2(2f, 0f));
        Assert.False(r.Idle);
        Assert.False(Anim(r, facing).GetBool("idle"));

        // Now both are short, 0 and 0.009 long, so the idle pose is set on the facing it already
        // had.
        r.SetDirection(Vector2.Zero, new Vector2(0.009f, 0f));
        Assert.True(r.Idle);
        Assert.True(Anim(r, facing).GetBool("idle"));

        // Walking on in the facing it had keeps the idle pose set.
        r.SetDirection(new Vector2(0f, -1f), new Vector2(0f, -1f));
        Assert.True(r.Idle);
        Assert.True(Anim(r, 4).GetBool("idle"));

        // Another facing: only that child shows, walking.
        int target = (r.LastDirection + 2) % 8;
        // Listed in index order, so dirs[i] is a direction that DirectionToIndex turns into i.
        // From facing 4 the target is (4 + 2) % 8 = 6, which is (1, 0), to the right; the
        // remainder keeps the index within the eight.
        var dirs = new[] { new Vector2(0, 1), new Vector2(-1, 1), new Vector2(-1, 0), new Vector2(-1, -1), new Vector2(0, -1), new Vector2(1, -1), new Vector2(1, 0), new Vector2(1, 1) };
        r.SetDirection(dirs[target], dirs[target]);
        Assert.Equal(target, r.LastDirection);
        for (int i = 0; i < 8; i++) Assert.Equal(i == target, Facing(r, i).ActiveSelf);
        Assert.False(r.Idle);
        Assert.False(Anim(r, target).GetBool("idle"));
    }

    [Fact]
    public void InfectedIsSetOnEachFacingTheFirstTimeItTurnsThere()
    {
        var board = QuietBoard.Start();
        var r = QuietBoard.Renderer(board.Babu(HealthType.Regular, new Vector2(0f, 4f)));
        r.SetDirection(new Vector2(0f, -1f), new Vector2(0f, -1f));
        Assert.False(Anim(r, 4).GetBool("infected"));

        // The health update alone leaves the animator's flag as it was; the next SetDirection
        // carries it over, even when the facing stays the same.
        r.OnHealthUpdate(HealthType.Infected);
        Assert.False(Anim(r, 4).GetBool("infected"));
        r.SetDirection(new Vector2(0f, -1f), new Vector2(0f, -1f));
        Assert.True(Anim(r, 4).GetBool("infected"));
        // Hiding a facing disables its animator, and without this setting the flag would not be
        // sure to outlast that.
        Assert.True(Anim(r, 4).KeepStateOnDisable);
        Assert.False(Anim(r, 6).GetBool("infected"));

        r.SetDirection(new Vector2(1f, 0f), new Vector2(1f, 0f));
        Assert.True(Anim(r, 6).GetBool("infected"));
        // Facing 0 has not been turned to since the infection, so its flag is still unset.
        Assert.False(Anim(r, 0).GetBool("infected"));
        // Kept while its facing is hidden.
        Assert.True(Anim(r, 4).GetBool("infected"));
        // Gives the animator some updates in which to follow the flag before its state name is
        // read.
        board.Frames(3);
        Assert.Equal("WalkInfected", Anim(r, 6).CurrentStateName(0));
    }

    [Fact]
    public void MasksSwitchEntriesZeroToSevenOnly()
    {
        var board = QuietBoard.Start();
        var r = QuietBoard.Renderer(board.Babu(HealthType.Regular, new Vector2(0f, 4f)));
        // A ninth entry behind the eight facings, there to show that OnHasMask stops at index 7.
        var extra = new GameObject("Extra");
        var masks = r.masks.ToList();
        masks.Add(extra);
        r.masks = masks.ToArray();
        r.OnHasMask(true);
        for (int i = 0; i < 8; i++) Assert.True(r.masks[i]!.ActiveSelf);
        // Switched off by hand, so a loop over the whole array would turn it on again and fail the
        // next check.
        extra.SetActive(false);
        r.OnHasMask(true);
        Assert.False(extra.ActiveSelf);
        r.OnHasMask(false);
        for (int i = 0; i < 8; i++) Assert.False(r.masks[i]!.ActiveSelf);
    }
}
