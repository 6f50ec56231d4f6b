namespace Babus.Game.Level;

/// <summary>
/// The final scores of the games ended in this run of the program, newest first, in memory only: the high score
/// stays the one thing that is stored.
/// </summary>
public static class RunScores
{
    /// <summary>How many of the latest games are kept.</summary>
    public const int Capacity = 5;

    private static readonly int[] Scores = new int[Capacity];
    private static int _count;

    /// <summary>How many games are kept, at most <see cref="Capacity"/>.</summary>
    public static int Count => _count;

    /// <summary>The kept score at <paramref name="index"/>, 0 being the latest.</summary>
    public static int At(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Scores[index];
    }

    /// <summary>Keeps a game's final score in front, dropping the oldest when full.</summary>
    public static void Add(int score)
    {
        int last = Math.Min(_count, Capacity - 1);
        for (int i = last; i > 0; i--) Scores[i] = Scores[i - 1];
        Scores[0] = score;
        if (_count < Capacity) _count++;
    }

    internal static void ResetStatics()
    {
        Array.Clear(Scores);
        _count = 0;
    }
}
