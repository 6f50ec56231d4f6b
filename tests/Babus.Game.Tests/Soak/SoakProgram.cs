using Babus.Game.Content.Boards;

namespace Babus.Game.Tests.Soak;

/// <summary>
/// The test build run as a program plays one soak seed in a process of its own: "soak SEED SECONDS", or
/// "soak SEED SECONDS later" for the boards after level 2 as the levels of a program of their own. The summary goes
/// to standard output; a broken invariant to standard error, with exit status 1.
/// </summary>
public static class SoakProgram
{
    public const string Command = "soak";
    public const string Later = "later";

    public static int Main(string[] args)
    {
        bool later = args.Length == 4 && args[3] == Later;
        if (args.Length != (later ? 4 : 3) || args[0] != Command || !int.TryParse(args[1], out int seed) || !double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out double seconds))
        {
            Console.Error.WriteLine("Usage: " + Command + " SEED SECONDS [" + Later + "]");
            return 2;
        }
        var run = new SoakRun(seed, new SoakLimits(), later ? new[] { BoardShelf.Shipped[2], BoardShelf.Shipped[3] } : null);
        try
        {
            run.Play(seconds);
        }
        catch (SoakFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
        Console.Out.WriteLine(run.Summary.ToString());
        return 0;
    }
}
