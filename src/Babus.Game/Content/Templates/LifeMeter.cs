using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Content.Screens;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Platform;
using Babus.Platform.Interface;

namespace Babus.Game.Content.Templates;

/// <summary>The infection meter in the top-right corner of the 1280 × 720 canvas: a thermometer and a temperature.</summary>
public static class LifeMeter
{
    /// <summary>Centre of the meter's card on the reference canvas.</summary>
    public static readonly Vector2 Centre = new(1135f, 684f);

    // The tube and bulb; the card reaches right of them for the temperature (see MeterArt).
    private static readonly Vector2 TubeSize = new(120f, 32f);

    /// <summary>Builds the meter object, tagged "Life", with its thermometer and temperature label.</summary>
    public static GameObject Create(Action<Life>? configure)
    {
        // The card is centred 1.8 tube heights right of the tube, so shift the tube left by as much.
        var centre = new Vector2(Centre.X - TubeSize.Y * 1.8f, Centre.Y);
        var meter = MeterArt.Build(null, centre, TubeSize);
        var root = meter.Root;
        root.Name = "Life";
        root.Tag = "Life";
        root.AddComponent(new GetInfo { infoName = InfoNames.Meter });
        meter.Text.Text = "0<sup>o</sup>C";

        var life = root.AddComponent(new Life { LifeText = meter.Text, LifeFGRect = meter.Fill.GetComponent<RectTransform>() });
        configure?.Invoke(life);
        return root;
    }
}
