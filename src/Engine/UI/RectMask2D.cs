using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>Clips the drawing and the raycasts of everything below it to its own rectangle.</summary>
public sealed class RectMask2D : Behaviour
{
}
