namespace GameTests.Support;

/// <summary>
/// The test classes that start scenes or reach the framework's process-wide members (the system
/// registry, the state machine, the player record, the screen maps, the pools, the singleton
/// instances, the sound and vibration instances). Those members are static by design, one set for
/// the process, so these classes run one at a time and after the others; every other class
/// (parsers, content, designs, layout, colour maths) runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneTests
{
    public const string Name = "Scenes";
}
