using Tollimar.Engine.Core;
using Tollimar.Engine.Device;

namespace Tollimar.Game.localisation;

/// <summary>
/// Removes its object, children and all, on Japanese devices, once, when the component first runs:
/// for elements that only the other languages need.
/// </summary>
public sealed class LocaliseJaFalse : Behaviour
{
    protected override void Start()
    {
        if (Application.systemLanguage == SystemLanguage.Japanese) Destroy(gameObject);
    }
}
