using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Cellbreak.Engine.Device;

/// <summary>
/// Whether the machine has a network, as the operating system sees it: some interface that is up, is not
/// the loopback, and holds an address that can reach beyond the machine. Asked often (the game may ask every
/// frame), so the answer is kept for a second before the interfaces are looked at again.
/// </summary>
public sealed class NetworkReachability
{
    public const double CacheSeconds = 1.0;

    private readonly Func<bool> _probe;
    private readonly Func<double> _clockSeconds;
    private double _checkedAt = double.NegativeInfinity;
    private bool _reachable;

    /// <param name="probe">Looks at the interfaces; defaults to <see cref="ProbeInterfaces"/>.</param>
    /// <param name="clockSeconds">A monotonic clock in seconds; defaults to the process's stopwatch.</param>
    public NetworkReachability(Func<bool>? probe = null, Func<double>? clockSeconds = null)
    {
        _probe = probe ?? ProbeInterfaces;
        _clockSeconds = clockSeconds ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    public bool IsReachable
    {
        get
        {
            var now = _clockSeconds();
            if (now - _checkedAt >= CacheSeconds || now < _checkedAt)
            {
                _reachable = _probe();
                _checkedAt = now;
            }
            return _reachable;
        }
    }

    /// <summary>Asks the operating system for its interfaces; a machine that will not tell counts as offline.</summary>
    public static bool ProbeInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up && nic.OperationalStatus != OperationalStatus.Unknown) continue;
                if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (IsUsableAddress(a.Address)) return true;
            }
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    /// <summary>An address that can reach other machines: not loopback, not self-assigned link-local, not unspecified.</summary>
    public static bool IsUsableAddress(IPAddress address)
    {
        if (IPAddress.IsLoopback(address)) return false;
        if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return false;
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return !(b[0] == 169 && b[1] == 254);
        }
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return !address.IsIPv6LinkLocal && !address.IsIPv6Multicast;
        return false;
    }
}
