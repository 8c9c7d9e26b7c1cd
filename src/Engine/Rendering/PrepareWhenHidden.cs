using Tollimar.Engine.Core;

namespace Tollimar.Engine.Rendering;

/// <summary>
/// Marks an object that starts hidden and is shown at a click (a stage's preview): the host makes
/// its art on workers when the scene loads, as it does for what is shown, so that showing it
/// needs no rasterising in that frame. Only a marker; it does nothing at run time.
/// </summary>
public sealed class PrepareWhenHidden : Behaviour
{
}
