using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>The <see cref="Modal"/> panels open in this world.</summary>
public sealed class ModalRegistry : IFrameSystem
{
    private readonly HashSet<Modal> _open = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while some modal panel of the current world is open.</summary>
    public static bool AnyOpen => World.Current.ExistingSystem<ModalRegistry>() is { } r && r.Count > 0;

    public int Count
    {
        get
        {
            _open.RemoveWhere(m => m == null || !m.isActiveAndEnabled);
            return _open.Count;
        }
    }

    internal void Opened(Modal modal) => _open.Add(modal);

    internal void Closed(Modal modal) => _open.Remove(modal);

    public void Advance(float deltaTime) { }

    public void Forget(GameObject destroyed) => _open.RemoveWhere(m => ReferenceEquals(m.gameObject, destroyed));

    public void OnSceneUnloading() => _open.RemoveWhere(m => m == null);
}
