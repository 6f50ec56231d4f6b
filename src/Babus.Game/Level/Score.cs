using Babus.Platform;

namespace Babus.Game.Level;

/// <summary>Turns an arrival at a Home or Hospital into points for the level.</summary>
public class Score : Component
{
    private int score = 0;

    /// <summary>Factor applied to every award of this object.</summary>
    public int scoreMultiplier = 1;

    /// <summary>Awards <paramref name="units"/> times <see cref="scoreMultiplier"/> points.</summary>
    public virtual void AddScore(int units)
    {
        int product = units * scoreMultiplier;
        score = product;
        LevelManager.AddScore(product);
    }

    /// <summary>The points of the most recent award made through this object.</summary>
    public int GetScore() => score;
}
