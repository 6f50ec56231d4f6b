/*
 * Writes elapsed time since process start and memory figures to standard error, only when
 * BABUS_TRACE is exactly "1"; Mark then reads /proc/self/status, which Linux provides.
 */
using System.Diagnostics;

namespace Babus.Desktop;

internal static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("BABUS_TRACE") == "1";
    /// <summary>
    /// Static initialisers run in textual order, so this has to stay below On.
    /// </summary>
    private static readonly DateTime Start = On ? Process.GetCurrentProcess().StartTime : default;

    public static void Mark(string what)
    {
        if (!On) return;
        string rss = "", hwm = "";
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS")) rss = line[6..].Trim();
            if (line.StartsWith("VmHWM")) hwm = line[6..].Trim();
        }
        Console.Error.WriteLine($"[trace] {(DateTime.Now - Start).TotalMilliseconds,7:F1} ms  rss {rss,12} hwm {hwm,12} managed {GC.GetTotalMemory(false) / 1048576.0:F1}M  {what}");
    }
}
