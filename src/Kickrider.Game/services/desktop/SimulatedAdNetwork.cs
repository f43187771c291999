using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Services;

using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>Where one kind of ad of a network stands.</summary>
public enum AdSlotState
{
    /// <summary>Nothing loaded and nothing asked for.</summary>
    Empty,
    /// <summary>A request is out; its answer comes after the simulated latency.</summary>
    Loading,
    /// <summary>An ad is ready to show.</summary>
    Ready,
    /// <summary>The last request came back empty; it is asked again after the retry time.</summary>
    WaitingToRetry,
}

/// <summary>The kinds of ad a network fetches, banners included.</summary>
internal enum AdSlotKind
{
    Interstitial = AdKind.Interstitial,
    Rewarded = AdKind.Rewarded,
    Banner,
}

/// <summary>
/// One ad network as the desktop simulates it: each kind of ad is fetched after a random latency and filled
/// or not by the fill mode and the network's fill rate. An empty answer is asked again after the retry time,
/// so the network keeps one ad of each kind it was asked for. Time is real time, given by <see cref="Advance"/>.
/// </summary>
public sealed class SimulatedAdNetwork
{
    private readonly Slot[] _slots = { new(), new(), new() };
    private readonly Func<AdFillMode> _fill;
    private readonly Func<double> _retrySeconds;
    private readonly Random _random;
    private readonly Log _log;

    internal SimulatedAdNetwork(AdNetwork network, AdNetworkSettings settings, Func<AdFillMode> fill,
        Func<double> retrySeconds, Random random, Log log)
    {
        Network = network;
        Settings = settings;
        _fill = fill;
        _retrySeconds = retrySeconds;
        _random = random;
        _log = log;
    }

    public AdNetwork Network { get; }
    public AdNetworkSettings Settings { get; }

    /// <summary>The name the log and the ad frames use.</summary>
    public string DisplayName => Network == AdNetwork.AdMob ? "AdMob" : "Vexla";

    public AdSlotState StateOf(AdKind kind) => _slots[(int)kind].State;
    internal AdSlotState StateOf(AdSlotKind kind) => _slots[(int)kind].State;

    public bool IsReady(AdKind kind) => _slots[(int)kind].State == AdSlotState.Ready;
    internal bool IsReady(AdSlotKind kind) => _slots[(int)kind].State == AdSlotState.Ready;

    /// <summary>Requests an ad of the kind unless one is loaded or on its way.</summary>
    public void Load(AdKind kind) => Load((AdSlotKind)kind);

    internal void Load(AdSlotKind kind)
    {
        var slot = _slots[(int)kind];
        if (slot.State is AdSlotState.Loading or AdSlotState.Ready) return;
        slot.State = AdSlotState.Loading;
        slot.TimeLeft = Latency();
        _log.Debug($"{DisplayName}: requesting {WithArticle(kind)} ({UnitId(kind)}), answer in {slot.TimeLeft:0.00} s");
    }

    /// <summary>Takes the ready ad of the kind for showing; false when none is ready.</summary>
    internal bool TryTake(AdSlotKind kind)
    {
        var slot = _slots[(int)kind];
        if (slot.State != AdSlotState.Ready) return false;
        slot.State = AdSlotState.Empty;
        return true;
    }

    internal void Advance(double seconds)
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot.State is AdSlotState.Empty or AdSlotState.Ready) continue;
            slot.TimeLeft -= seconds;
            if (slot.TimeLeft > 0) continue;
            if (slot.State == AdSlotState.WaitingToRetry)
            {
                slot.State = AdSlotState.Empty;
                Load((AdSlotKind)i);
            }
            else Answer((AdSlotKind)i, slot);
        }
    }

    private void Answer(AdSlotKind kind, Slot slot)
    {
        if (Fills())
        {
            slot.State = AdSlotState.Ready;
            _log.Debug($"{DisplayName}: {Word(kind)} ready");
            return;
        }
        slot.State = AdSlotState.WaitingToRetry;
        slot.TimeLeft = _retrySeconds();
        _log.Debug($"{DisplayName}: no {Word(kind)} to fill the request; asking again in {slot.TimeLeft:0} s");
    }

    private bool Fills() => _fill() switch
    {
        AdFillMode.Always => true,
        AdFillMode.Never => false,
        _ => _random.NextDouble() < Settings.FillRate,
    };

    private double Latency() =>
        Settings.LatencyMinSeconds + _random.NextDouble() * (Settings.LatencyMaxSeconds - Settings.LatencyMinSeconds);

    private string UnitId(AdSlotKind kind) => kind switch
    {
        AdSlotKind.Interstitial => Settings.InterstitialUnitId,
        AdSlotKind.Rewarded => Settings.RewardedUnitId,
        _ => Settings.BannerUnitId,
    };

    internal static string WithArticle(AdSlotKind kind) => (kind == AdSlotKind.Interstitial ? "an " : "a ") + Word(kind);

    internal static string Word(AdSlotKind kind) => kind switch
    {
        AdSlotKind.Interstitial => "interstitial",
        AdSlotKind.Rewarded => "rewarded ad",
        _ => "banner",
    };

    private sealed class Slot
    {
        public AdSlotState State;
        public double TimeLeft;
    }
}
