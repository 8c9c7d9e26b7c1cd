namespace Tollimar.Engine.Tests.TestSupport;

/// <summary>
/// Tests that use the engine's process-wide state (the main-thread queue, the shared random
/// generator, the static settings and device facades) run in this collection: alone, after
/// the parallel tests, so no other test drains, reseeds or reconfigures under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "engine statics (serial)";
}
