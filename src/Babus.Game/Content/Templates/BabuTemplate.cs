using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Content.Art;
using Babus.Game.Content.Screens;
using Babus.Game.Core;
using Babus.Game.Path;
using Babus.Game.Screens;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;

namespace Babus.Game.Content.Templates;

/// <summary>
/// The babu: a root that moves, takes the pointer and draws its path; a body with one child per facing, each
/// with its mask, and the health badge; the health child that catches infections; the inner child that notices a
/// wrong target; the warning sign; the ring that warns of an infection about to happen.
/// </summary>
public static class BabuTemplate
{
    /// <summary>Draw orders of the babu's parts, above the board and the pickups.</summary>
    public const int LineOrder = 2, DangerOrder = 4, BodyOrder = 5, MaskOrder = 6, BadgeOrder = 7, WarningOrder = 8;

    /// <summary>Builds one babu.</summary>
    public static GameObject Create()
    {
        var root = new GameObject("Babu");
        root.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.7f) });
        root.AddComponent(new Rigidbody2D());
        root.AddComponent(new LineRenderer { Width = 0.08f, SortingOrder = LineOrder });
        root.AddComponent(new Animator { Controller = BabuAnimations.Root(), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        root.AddComponent<PlayAnim>();

        var body = root.AddChild(new GameObject("Body"));
        var renderer = body.AddComponent(Body(body));

        var health = root.AddChild(new GameObject("Health") { Tag = "BabuHealth", Layer = Layer.IgnoreRaycast });
        health.AddComponent(new BoxCollider { Size = new Vector2(0.6f, 0.75f), IsTrigger = true });
        health.AddComponent(new BabuHealth { baburenderer = renderer });
        health.AddComponent<InfectionSource>();

        var inner = root.AddChild(new GameObject("Inner") { Layer = Layer.IgnoreRaycast });
        inner.AddComponent(new BoxCollider { Size = new Vector2(0.3f, 0.3f), IsTrigger = true });
        inner.AddComponent<InnerBabu>();

        var warning = root.AddChild(new GameObject("Warning") { LocalPosition = new Vector3(0f, 0.6f, 0f) });
        warning.AddComponent(new SpriteRenderer { Sprite = BabuArt.Warning(), SortingOrder = WarningOrder });
        warning.SetActive(false);

        // Around the babu, under its body: an infection about to happen.
        var danger = root.AddChild(new GameObject("Danger") { Layer = Layer.IgnoreRaycast });
        danger.AddComponent(new SpriteRenderer { Sprite = BabuArt.DangerRing(), SortingOrder = DangerOrder });
        danger.SetActive(false);

        root.AddComponent(new BabuBehaviour { Warning = warning });
        root.AddComponent(new InfectionWarning { Ring = danger });
        root.AddComponent<PathCreator>();

        // Where the route ends on its target; placed on the board, not with the babu.
        var end = root.AddChild(new GameObject("RouteEnd") { Layer = Layer.IgnoreRaycast });
        end.AddComponent(new SpriteRenderer { Sprite = RouteArt.End(), SortingOrder = DangerOrder });
        end.SetActive(false);
        root.AddComponent(new PathLook { EndMark = end });
        root.AddComponent(new GetInfo { infoName = InfoNames.Babu });
        return root;
    }

    private static BabuRenderer Body(GameObject body)
    {
        var masks = new GameObject?[8];
        for (int i = 0; i < 8; i++)
        {
            var facing = body.AddChild(new GameObject(BabuRenderer.DirectionNames[i]));
            facing.AddComponent(new SpriteRenderer { Sprite = BabuArt.Body(i, HealthType.Regular), SortingOrder = BodyOrder });
            facing.AddComponent(new Animator { Controller = BabuAnimations.Facing() });
            // Sprites follow the values of HealthType (0 infected, 1 regular, 2 protected), as
            // does colorSprites below; reorder them together.
            facing.AddComponent(new SpriteSelect
            {
                sprites = new[] { BabuArt.Body(i, HealthType.Infected), BabuArt.Body(i, HealthType.Regular), BabuArt.Body(i, HealthType.Protected) },
            });
            var mask = facing.AddChild(new GameObject("Mask"));
            mask.AddComponent(new SpriteRenderer { Sprite = BabuArt.Mask(i), SortingOrder = MaskOrder });
            mask.SetActive(false);
            masks[i] = mask;
            // The renderer's set-up shows "S" only.
            facing.SetActive(false);
        }

        var color = body.AddChild(new GameObject("Color") { LocalPosition = new Vector3(0.25f, 0.3f, 0f) });
        color.AddComponent(new SpriteRenderer { Sprite = BabuArt.Badge(HealthType.Regular), SortingOrder = BadgeOrder });

        return new BabuRenderer
        {
            masks = masks,
            colorSprites = new[] { BabuArt.Badge(HealthType.Infected), BabuArt.Badge(HealthType.Regular), BabuArt.Badge(HealthType.Protected) },
        };
    }
}
