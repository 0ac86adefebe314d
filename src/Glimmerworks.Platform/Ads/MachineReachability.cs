using System.Net.NetworkInformation;
using Glimmerworks.Platform.Services;

namespace Glimmerworks.Platform.Ads;

/// <summary>Whether this machine has a working network connection, as the system reports it.</summary>
public sealed class MachineReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
