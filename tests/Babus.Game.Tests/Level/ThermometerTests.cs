using Babus.Game.Content.Templates;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Tests.Support;
using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Tests.Level;

public class ThermometerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(50)]
    [InlineData(100)]
    public void TheColumnShowsBeyondTheBulbInProportionToTheTemperature(int degrees)
    {
        GameObject meter = null!;
        var host = GameWorld.Start(scene => meter = scene.Add(LifeMeter.Create(null)));
        host.Step(GameWorld.Frame);
        var life = meter.GetComponent<Life>()!;
        // Ten-point steps, then the rest with none: TakeDamage(None) redraws the meter at its value.
        life.WrongHomeDamage = 10;
        for (int i = 0; i < degrees / 10; i++) life.TakeDamage(DamageType.WrongHome);
        life.WrongHomeDamage = degrees % 10;
        if (degrees % 10 != 0) life.TakeDamage(DamageType.WrongHome);
        Assert.Equal(degrees, life.CurrentLife);

        var bulb = meter.Find("Bulb")!.GetComponent<RectTransform>()!.Rect;
        var tube = meter.Find("Tube")!.GetComponent<RectTransform>()!.Rect;
        var fill = meter.Find("Fill")!.GetComponent<RectTransform>()!.Rect;
        float bulbRight = bulb.X + bulb.Width;
        // What shows of the column is what lies right of the bulb; it grows with the temperature from 0.
        float shown = fill.X + fill.Width - bulbRight;
        float full = tube.X + tube.Width - bulbRight;
        Assert.True(fill.X >= bulbRight - 0.01f, $"the column starts {bulbRight - fill.X} px under the bulb");
        Assert.InRange(shown / full, degrees / 100f * 0.9f, degrees / 100f * 1.05f);
    }
}
