using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Scenes.Fixtures.TwinA;

/// <summary>Shares its simple name with <see cref="TwinB.SceneTwin"/>, so scene files cannot name either.</summary>
public sealed class SceneTwin : Behaviour
{
}
