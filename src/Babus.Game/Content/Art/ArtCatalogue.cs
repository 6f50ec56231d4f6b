using Babus.Game.Core;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Art;

/// <summary>
/// The sprites every level shows sooner or later, whatever its layout: the babus in every facing and health, their
/// masks and badges, the warning, the danger ring, the route's end pin, viruses, mask pickups and the lives. A desktop can rasterize them all before play, so the
/// first virus of a game costs no hitch.
/// </summary>
public static class ArtCatalogue
{
    /// <summary>Adds the sprites to <paramref name="results"/>.</summary>
    public static void Collect(List<Sprite> results)
    {
        for (int f = 0; f < 8; f++)
        {
            for (int h = 0; h < 3; h++) results.Add(BabuArt.Body(f, (HealthType)h));
            results.Add(BabuArt.Mask(f));
        }
        for (int h = 0; h < 3; h++) results.Add(BabuArt.Badge((HealthType)h));
        results.Add(BabuArt.Warning());
        results.Add(BabuArt.DangerRing());
        results.Add(RouteArt.End());
        results.Add(PickupArt.Virus());
        results.Add(PickupArt.MaskPickup());
        results.Add(IconArt.Life());
        results.Add(IconArt.LostLife());
    }
}
