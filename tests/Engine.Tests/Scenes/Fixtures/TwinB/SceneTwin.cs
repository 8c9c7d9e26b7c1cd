using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Scenes.Fixtures.TwinB;

/// <summary>Shares its simple name with <see cref="TwinA.SceneTwin"/>, so scene files cannot name either.</summary>
public sealed class SceneTwin : Behaviour
{
}
