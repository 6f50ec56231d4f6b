namespace Babus.Desktop.Tests.Support;

/// <summary>
/// Cases that cannot share the processors: they record sound played in real time, and a busy machine lets the
/// sound pipeline slip more than their checks allow. The runner starts these once every other class is done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "Alone on the machine";
}
