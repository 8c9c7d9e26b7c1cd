namespace Tollimar.Engine.Tests.TestSupport;

/// <summary>
/// Tests that use what the whole process shares — the current world (with its main-thread queue,
/// random numbers, settings and device overrides) and the log — run in this collection: alone,
/// after the parallel tests, so no other test replaces the world, drains, reseeds or reconfigures under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "engine statics (serial)";
}
