using Xunit;

namespace Desktop.Tests;

/// <summary>
/// Tests that measure the program in real time (what a listener hears, second by second) run after the others,
/// alone, so that the machine's other work does not starve their window and sound.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
