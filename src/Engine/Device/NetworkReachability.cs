namespace Tollimar.Engine.Device;

/// <summary>How the device can reach the internet, as far as the device can tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
