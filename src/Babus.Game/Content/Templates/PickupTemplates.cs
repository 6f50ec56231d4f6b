using Babus.Game.Babu;
using System.Numerics;
using Babus.Game.Content.Art;
using Babus.Game.Content.Screens;
using Babus.Game.Core;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Templates;

/// <summary>
/// What lies on the board: viruses and mask pickups. Both let the pointer pass, so they never hide a babu or a
/// target from a press or a path's end.
/// </summary>
public static class PickupTemplates
{
    /// <summary>Draw order of pickups: above the board, below the babus.</summary>
    public const int PickupOrder = 3;

    private static AnimatorController? _float, _pulse;

    /// <summary>A virus cloud; it shrinks away over its lifetime and lowers the spawner's virus count.</summary>
    public static GameObject Virus()
    {
        var virus = Pickup("Virus", new Vector2(0.4f, 0.4f), PickupArt.Virus(), _pulse ??= Pulse(), InfoNames.Virus, out _);
        virus.AddComponent(new AutoDestruct
        {
            DestroyToutMin = 4f, DestroyToutMax = 8f, shrinkObj = virus, activeCountOf = ActiveCountOf.Virus,
        });
        virus.AddComponent<InfectionSource>();
        return virus;
    }

    /// <summary>A mask lying on the board; its picture shrinks as its time runs out.</summary>
    public static GameObject Mask()
    {
        var mask = Pickup("Mask", new Vector2(0.5f, 0.4f), PickupArt.MaskPickup(), _float ??= Float(), InfoNames.Mask, out var picture);
        // The picture shrinks over twice the lifetime, so it is still half there when the mask goes.
        mask.AddComponent(new AutoDestruct
        {
            DestroyToutMin = 15f, DestroyToutMax = 25f, shrinkObj2 = picture, activeCountOf = ActiveCountOf.Mask,
        });
        return mask;
    }

    // A trigger tagged and named alike, off the pointer's layer, with an animated picture and its help pop-up.
    private static GameObject Pickup(string name, Vector2 size, Sprite sprite, AnimatorController motion, string info, out GameObject picture)
    {
        var pickup = new GameObject(name) { Tag = name, Layer = Layer.IgnoreRaycast };
        pickup.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        picture = pickup.AddChild(new GameObject("Picture") { Layer = Layer.IgnoreRaycast });
        picture.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = PickupOrder });
        picture.AddComponent(new Animator { Controller = motion });
        pickup.AddComponent(new GetInfo { infoName = info });
        return pickup;
    }

    private static AnimatorController Float()
    {
        var c = new AnimatorController("MaskFloat");
        c.AddLayer("Float").AddState("Float", new AnimationClip("Float", 1.4f, loop: true)
            .Animate(AnimatedProperty.PositionY, Eased.InOut((0f, 0f), (0.7f, 0.06f), (1.4f, 0f))));
        return c;
    }

    private static AnimatorController Pulse()
    {
        var c = new AnimatorController("VirusPulse");
        c.AddLayer("Pulse").AddState("Pulse", new AnimationClip("Pulse", 0.9f, loop: true)
            .Animate(AnimatedProperty.Scale, Eased.InOut((0f, 1f), (0.45f, 1.1f), (0.9f, 1f))));
        return c;
    }
}
