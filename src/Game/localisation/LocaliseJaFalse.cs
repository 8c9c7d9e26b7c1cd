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

    /// <summary>
    /// After a change of language: gone when the language is now Japanese. An object already gone
    /// comes back with the next load of its scene.
    /// </summary>
    public void Relocalise()
    {
        if (Application.systemLanguage == SystemLanguage.Japanese && gameObject != null) Destroy(gameObject);
    }
}
