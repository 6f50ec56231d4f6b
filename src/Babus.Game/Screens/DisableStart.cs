using Babus.Platform;

namespace Babus.Game.Screens;

/// <summary>Hides the start panel's pop-up dialogues, also whenever the start panel itself is hidden.</summary>
public sealed class DisableStart : Component
{
    /// <summary>The container whose direct children are the dialogues.</summary>
    public GameObject? startDialogue;

    /// <summary>Hides every dialogue; the container stays as it is.</summary>
    public void DisableStartDialogue()
    {
        if (startDialogue == null) return;
        var children = startDialogue.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDisable() => DisableStartDialogue();
}
