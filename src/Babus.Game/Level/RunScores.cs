using Babus.Game.Core;

namespace Babus.Game.Level;

/// <summary>
/// The final scores of the games ended in this run of the program, newest first, in memory only: the high score
/// stays the one thing that is stored.
/// </summary>
public static class RunScores
{
    /// <summary>How many of the latest games are kept.</summary>
    public const int Capacity = 5;

    /// <summary>How many games are kept, at most <see cref="Capacity"/>.</summary>
    public static int Count => GameRunState.Current.RunScoreCount;

    /// <summary>The kept score at <paramref name="index"/>, 0 being the latest.</summary>
    public static int At(int index)
    {
        var run = GameRunState.Current;
        if ((uint)index >= (uint)run.RunScoreCount) throw new ArgumentOutOfRangeException(nameof(index));
        return run.RunScores[index];
    }

    /// <summary>Keeps a game's final score in front, dropping the oldest when full.</summary>
    public static void Add(int score)
    {
        var run = GameRunState.Current;
        var scores = run.RunScores;
        int last = Math.Min(run.RunScoreCount, Capacity - 1);
        for (int i = last; i > 0; i--) scores[i] = scores[i - 1];
        scores[0] = score;
        if (run.RunScoreCount < Capacity) run.RunScoreCount++;
    }
}
