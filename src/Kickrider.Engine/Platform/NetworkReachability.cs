using System.Net;
using System.Net.NetworkInformation;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Engine.Platform;

/// <summary>
/// "Is there a network?" answered from the machine's interfaces: one that is up, is not loopback or a tunnel,
/// and has a routable address. The answer is kept for <see cref="CacheTime"/> so asking every frame costs
/// nothing. <see cref="ForcedOffline"/> (the --offline flag) makes the answer no without looking.
/// </summary>
public sealed class NetworkReachability
{
    public static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(5);

    private readonly Func<bool> _probe;
    private readonly Func<long> _clockMs;
    private readonly Log _log;
    private readonly object _gate = new();
    private bool _hasAnswer;
    private bool _answer;
    private long _checkedAtMs;

    public NetworkReachability(Log? log = null) : this(ProbeInterfaces, () => Environment.TickCount64, log) { }

    internal NetworkReachability(Func<bool> probe, Func<long> clockMs, Log? log)
    {
        _probe = probe;
        _clockMs = clockMs;
        _log = log ?? Log.Default;
    }

    public bool ForcedOffline { get; set; }

    public bool IsReachable
    {
        get
        {
            if (ForcedOffline) return false;
            lock (_gate)
            {
                var now = _clockMs();
                if (!_hasAnswer || now - _checkedAtMs >= (long)CacheTime.TotalMilliseconds) Refresh(now);
                return _answer;
            }
        }
    }

    /// <summary>Looks at the interfaces now (a few system calls). Any failure counts as offline.</summary>
    public static bool ProbeInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!IsCandidate(nic.OperationalStatus, nic.NetworkInterfaceType)) continue;
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                    if (IsRoutable(unicast.Address)) return true;
            }
        }
        catch (NetworkInformationException) { }
        catch (PlatformNotSupportedException) { }
        return false;
    }

    internal static bool IsCandidate(OperationalStatus status, NetworkInterfaceType type) =>
        status == OperationalStatus.Up && type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel);

    internal static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
            return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.IsIPv6LinkLocal) return false;
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
        {
            Span<byte> bytes = stackalloc byte[4];
            address.TryWriteBytes(bytes, out _);
            if (bytes[0] == 169 && bytes[1] == 254) return false; // IPv4 link-local (no DHCP answer)
        }
        return true;
    }

    private void Refresh(long now)
    {
        var reachable = _probe();
        if (!_hasAnswer || reachable != _answer)
            _log.Info(reachable ? "internet reachable: a network interface is up" : "internet not reachable: no network interface is up");
        _answer = reachable;
        _hasAnswer = true;
        _checkedAtMs = now;
    }
}
