using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// Marks a panel the player must answer before anything else (a prompt, a blocking notice, a
/// full-screen offer). While its object is active in the hierarchy it counts as open in the
/// world's <see cref="ModalRegistry"/>, so that things which would cover it can stand aside.
/// </summary>
public sealed class Modal : Behaviour
{
    protected internal override void OnEnable() => World.Current.System<ModalRegistry>(FramePhase.Late).Opened(this);

    protected internal override void OnDisable() => World.Current.ExistingSystem<ModalRegistry>()?.Closed(this);

    protected internal override void OnDestroy() => World.Current.ExistingSystem<ModalRegistry>()?.Closed(this);
}
