using System.Numerics;
using Babus.Platform.Interface;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Interface;

public class SliderTests
{
    // At 1280 × 720 the canvas is the screen: the slider spans x 540 to 740, y 340 to 380, and the handle's
    // centre runs from x 560 (0) to 720 (1).
    private const float Left = 540f, Y = 360f;

    private static float At(float value) => Left + 20f + 160f * value;

    private static (Host Host, Slider Slider, List<float> Heard) Start(float value = 0.5f, bool interactable = true)
    {
        Slider slider = null!;
        var host = TestWorld.Start(s =>
        {
            var o = s.Add("Volume");
            o.Position = new Vector3(640f, 360f, 0f);
            o.AddComponent<RectTransform>().Size = new Vector2(200f, 40f);
            slider = o.AddComponent(new Slider { Interactable = interactable });
            var other = s.Add("Elsewhere");
            other.Position = new Vector3(640f, 500f, 0f);
            other.AddComponent<RectTransform>().Size = new Vector2(200f, 40f);
            other.AddComponent<Panel>();
        });
        slider.SetValueWithoutNotify(value);
        var heard = new List<float>();
        slider.ValueChanged.AddListener(heard.Add);
        return (host, slider, heard);
    }

    [Fact]
    public void APressJumpsToThePointerAndADragFollowsItHeldAtTheEnds()
    {
        var (host, slider, heard) = Start();
        host.Press(new Vector2(At(0.25f), Y));
        Assert.True(slider.IsHeld);
        host.MoveTo(new Vector2(At(0.75f), Y + 15f));   // past the drag threshold, still on the track
        host.MoveTo(new Vector2(Left + 400f, Y + 200f)); // far right and off the slider: held at 1
        host.MoveTo(new Vector2(Left - 300f, Y));       // far left: held at 0
        host.Release();
        host.MoveTo(new Vector2(At(0.5f), Y));          // released: moving over it changes nothing

        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0f }, heard);
        Assert.Equal(0f, slider.Value);
        Assert.False(slider.IsHeld);
    }

    [Fact]
    public void AClickOnTheTrackSetsTheValueOnceAndTheHandleAtAnEndStillHitsIt()
    {
        var (host, slider, heard) = Start();
        host.Click(new Vector2(At(0.9f), Y));
        Assert.Equal(new[] { 0.9f }, heard);
        Assert.Equal(0.9f, slider.Value, 4);
        // The handle's outer half at 1, by the slider's right edge: it hits the slider and means 1.
        host.Click(new Vector2(Left + 199f, Y));
        Assert.Equal(new[] { 0.9f, 1f }, heard);
    }

    [Fact]
    public void ADragThatStartedElsewhereOrOnALockedSliderLeavesTheValue()
    {
        var (host, slider, heard) = Start();
        host.Press(new Vector2(640f, 500f));
        host.MoveTo(new Vector2(Left + 20f, Y));
        host.MoveTo(new Vector2(Left + 180f, Y));
        host.Release();
        Assert.Empty(heard);

        (host, slider, heard) = Start(interactable: false);
        host.Press(new Vector2(Left + 20f, Y));
        host.MoveTo(new Vector2(Left + 180f, Y));
        host.Release();
        Assert.Empty(heard);
        Assert.Equal(0.5f, slider.Value);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "")]
    [InlineData(0.5f, 0.2f, "0.2")]
    [InlineData(0.5f, 7f, "1")]
    [InlineData(0.5f, -1f, "0")]
    [InlineData(0.5f, float.NaN, "0")]
    [InlineData(1f, 3f, "")]   // clamped to the value it has: no change
    public void SettingTheValueClampsItAndNotifiesOnlyAChange(float start, float set, string heardText)
    {
        var slider = new Slider();
        slider.SetValueWithoutNotify(start);
        var heard = new List<float>();
        slider.ValueChanged.AddListener(heard.Add);
        slider.Value = set;
        Assert.Equal(heardText, string.Join(",", heard.ConvertAll(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.InRange(slider.Value, 0f, 1f);
    }
}
