namespace Babus.Desktop.Tests.Support;

/// <summary>
/// Cases that run the game or the window library inside the test process: its engine state, its log and its one
/// window are the process's, so these take turns with each other while the cases that start their own game
/// processes run beside them.
/// </summary>
[CollectionDefinition(Name)]
[LongRunning(17)]
public sealed class InProcess
{
    public const string Name = "In the test process";
}
