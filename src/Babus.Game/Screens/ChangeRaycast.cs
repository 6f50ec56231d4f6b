using Babus.Platform;

namespace Babus.Game.Screens;

/// <summary>
/// While enabled, the viruses and masks that existed when it was enabled can be clicked; on disabling, those that
/// exist then are passed through again. Later ones keep their template's layer until the next change.
/// </summary>
public sealed class ChangeRaycast : Component
{
    private GameObject[] viruses = Array.Empty<GameObject>();
    private GameObject[] masks = Array.Empty<GameObject>();

    /// <inheritdoc />
    protected override void OnEnable() => SetLayers(Layer.Default);

    /// <inheritdoc />
    protected override void OnDisable() => SetLayers(Layer.IgnoreRaycast);

    private void SetLayers(Layer layer)
    {
        if (!World.HasCurrent) return;
        viruses = Objects.FindAllWithTag("Virus");
        for (int i = 0; i < viruses.Length; i++)
        {
            viruses[i].Layer = layer;
            // A virus's picture and trigger sit on its direct children.
            var children = viruses[i].Children;
            for (int c = 0; c < children.Count; c++) children[c].Layer = layer;
        }
        masks = Objects.FindAllWithTag("Mask");
        for (int i = 0; i < masks.Length; i++) masks[i].Layer = layer;
    }
}
