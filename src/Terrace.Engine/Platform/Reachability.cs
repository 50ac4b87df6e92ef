/*
 * Connection kinds that IDeviceInfo.InternetReachability reports; the default value is
 * NotReachable.
 */
namespace Terrace.Engine.Platform;

public enum Reachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalArea,
}
