namespace Tollimar.Desktop.Tests.Support;

/// <summary>
/// Tests that use the engine's process-wide state (the world, the camera, the assets folder,
/// the log, the sound device) run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}
