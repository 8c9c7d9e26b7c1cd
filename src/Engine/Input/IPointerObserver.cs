namespace Tollimar.Engine.Input;

/// <summary>Listens to the pointer as the engine delivers it (see <see cref="PointerSystem.Observer"/>).</summary>
public interface IPointerObserver
{
    /// <summary>Called for each press and each release that ends a press, before the buttons' bindings run.</summary>
    void OnPointer(PointerDelivery delivery);
}
