using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Input;

namespace Babus.Game.Screens;

/// <summary>In help mode, a click on this object opens its own pop-up on the level's information panel.</summary>
public sealed class GetInfo : Component
{
    private GameObject? Infos;
    private GameObject? Info;

    /// <summary>Name of this object's pop-up among the information panel's children.</summary>
    public string infoName = "";

    private Spawner? spawner;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        spawner = Objects.FindWithTag("Spawner")?.GetComponent<Spawner>();
        var slots = spawner?.ObjectsArray;
        Infos = slots != null && slots.Length > 0 ? slots[0] : null;
        Info = Infos?.Find(infoName);
    }

    /// <inheritdoc />
    protected override void OnClick(PointerEvent e)
    {
        if (!LevelManager.HelpMode) return;
        if (Infos == null) return;
        // One pop-up at a time.
        var children = Infos.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
        Infos.SetActive(true);
        Info?.SetActive(true);
        AudioManager.Instance?.Play("Click5", false);
    }
}
