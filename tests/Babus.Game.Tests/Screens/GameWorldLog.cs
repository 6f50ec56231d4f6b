/*
 * Copies the messages of the shared DebugLog into a new list, whole or filtered by exact equality,
 * so tests can count them.
 */
using Babus.Platform.Logging;

namespace Babus.Game.Tests.Screens;

/// <summary>The captured debug log's messages.</summary>
public static class GameWorldLog
{
    public static List<string> Messages()
    {
        var lines = new List<string>();
        for (int i = 0; i < DebugLog.Entries.Count; i++) lines.Add(DebugLog.Entries[i].Message);
        return lines;
    }

    public static List<string> Matching(string message) => Messages().FindAll(m => m == message);
}
