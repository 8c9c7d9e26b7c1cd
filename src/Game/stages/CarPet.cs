using Tollimar.Engine.Core;

namespace Tollimar.Game.stages;

/// <summary>A carpet that is turned back (and gone) at the first tap, uncovering what lies beneath.</summary>
public sealed class CarPet : Behaviour
{
    public void MekuriMe() => Destroy(gameObject);
}
