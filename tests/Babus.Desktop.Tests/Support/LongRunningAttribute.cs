namespace Babus.Desktop.Tests.Support;

/// <summary>
/// About how long a test class's cases take together, on an idle machine. Classes are started longest first (see
/// <see cref="LongestFirst"/>), so the run does not end waiting on one long class that happened to start last.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LongRunningAttribute : Attribute
{
    public LongRunningAttribute(int seconds) => Seconds = seconds;

    public int Seconds { get; }
}
