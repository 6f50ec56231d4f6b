using Babus.Game.Core;

namespace Babus.Game.Level;

/// <summary>
/// The best finished run of each board as the desktop keeps them, for the menu's Scores panel, and the one the
/// player asked to watch. The desktop fills it at every program start; the game only reads it and asks.
/// </summary>
public static class BestRuns
{
    /// <summary>The board the player asked to watch, until the desktop takes the request.</summary>
    public static string? WatchRequested
    {
        get => GameRunState.Current.WatchRequested;
        private set => GameRunState.Current.WatchRequested = value;
    }

    /// <summary>The best kept for <paramref name="board"/>, with a recording to watch; false when there is none.</summary>
    public static bool TryGet(string board, out int score) => GameRunState.Current.BestRuns.TryGetValue(board, out score);

    /// <summary>Keeps <paramref name="score"/> as the best of <paramref name="board"/>.</summary>
    public static void Set(string board, int score) => GameRunState.Current.BestRuns[board] = score;

    /// <summary>Asks the desktop to play the best run of <paramref name="board"/> back; only one that is kept.</summary>
    public static void RequestWatch(string board)
    {
        if (GameRunState.Current.BestRuns.ContainsKey(board)) WatchRequested = board;
    }

    /// <summary>The request, once: the desktop calls it after each frame.</summary>
    public static string? TakeWatchRequest()
    {
        var board = WatchRequested;
        WatchRequested = null;
        return board;
    }
}
