using Babus.Game.Core;
using Babus.Platform;

namespace Babus.Game.Level;

/// <summary>Three life icons hidden one by one; the level ends when the last one goes.</summary>
public sealed class Lives : Component
{
    /// <summary>The life icons: slot i is the icon of the (i + 1)-th life.</summary>
    public static GameObject?[] lifeimg
    {
        get => GameRunState.Current.LifeIcons;
        set => GameRunState.Current.LifeIcons = value;
    }

    private int lives = 3;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        lifeimg = new GameObject?[3];
        lifeimg[0] = GameObject.Find("life1");
        lifeimg[1] = GameObject.Find("life2");
        lifeimg[2] = GameObject.Find("life3");
    }

    /// <summary>Takes one life: hides its icon, and ends the level when none is left.</summary>
    public void LifeReduce()
    {
        lock (GameRunState.Current.LivesLock)
        {
            if (lives > 0) lives -= 1;
            // With no life left this hides the first icon again.
            lifeimg[lives]!.SetActive(false);
            if (lives <= 0) LevelManager.LevelOver();
        }
    }
}
