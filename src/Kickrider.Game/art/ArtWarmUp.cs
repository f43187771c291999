using System.Collections.Concurrent;

namespace Kickrider.Game.art;

/// <summary>
/// Builds the race's art on worker threads while the window opens and the first scene is made: the road
/// blocks of the environments the player is about to ride, the bikes, the pick-ups, the race's sounds and
/// the makers' posters. Every piece is cached once built, so a scene that asks for it meanwhile just waits
/// for (or shares) the same result. A failure here is left for the scene's own build to meet and report.
/// </summary>
public static class ArtWarmUp
{
    /// <summary>The environments of the races reached from the main menu; the classic tour's own two are warmed when it opens.</summary>
    public static readonly EnvironmentKind[] MainRaces = [EnvironmentKind.City, EnvironmentKind.Beach, EnvironmentKind.Desert];

    /// <summary>The environments only the classic tour rides.</summary>
    public static readonly EnvironmentKind[] ClassicTourOnly = [EnvironmentKind.Snow, EnvironmentKind.Meadow];

    private static readonly ConcurrentDictionary<EnvironmentKind, bool> Queued = new();
    private static int _pending;

    /// <summary>Whether pieces are still being made on worker threads.</summary>
    public static bool IsBusy => Volatile.Read(ref _pending) > 0;

    /// <summary>Starts the bikes, pick-ups, sounds, posters and the given environments on worker threads; returns at once.</summary>
    public static void Start(IEnumerable<EnvironmentKind> environments)
    {
        Environments(environments);
        Queue(() =>
        {
            foreach (var style in BikeArt.Styles) _ = BikeArt.Parts(style);
            _ = PickupArt.Coin();
            _ = PickupArt.Magnet();
            _ = PickupArt.Health();
            _ = PickupArt.InstantNitro();
            _ = ShadowArt.BlobShadow();
        });
        // The race's sounds and the makers' posters, which its screens (and the menus) show.
        Queue(() =>
        {
            _ = Sounds.Click();
            _ = Sounds.BikeCrash();
            _ = Sounds.BrakeScreech();
            _ = Sounds.CoinHit();
            _ = Sounds.PowerUp();
            _ = Sounds.BoostLoop();
            _ = Sounds.CloseCall();
            _ = BlowSounds.Kick();
            _ = BlowSounds.Punch();
        });
        Queue(() =>
        {
            foreach (var poster in services.desktop.AdPosters.All) _ = PromoPosters.For(poster.Name);
        });
    }

    /// <summary>Starts building the bikes a race let go of (<see cref="BikeArt.KeepOnly"/>): the classic tour's.</summary>
    public static void Bikes() => Queue(() =>
    {
        foreach (var style in BikeArt.Styles) _ = BikeArt.Parts(style);
    });

    /// <summary>
    /// Starts building environments not yet asked for. Each environment's blocks take megabytes, so only the
    /// ones a player can soon reach are made ahead of time; the rest wait for the scene that needs them.
    /// </summary>
    public static void Environments(IEnumerable<EnvironmentKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        foreach (var kind in kinds)
            if (Queued.TryAdd(kind, true))
                Queue(() => _ = EnvironmentArt.Blocks(kind));
    }

    /// <summary>An environment whose blocks were let go (<see cref="EnvironmentArt.KeepOnly"/>) may be warmed up again.</summary>
    internal static void Forget(EnvironmentKind kind) => Queued.TryRemove(kind, out _);

    private static void Queue(Action build)
    {
        Interlocked.Increment(ref _pending);
        ThreadPool.QueueUserWorkItem(static b =>
        {
            try
            {
                ((Action)b!)();
            }
            catch (Exception)
            {
                // The scene's build asks again on the main thread and reports the failure there.
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }, build);
    }
}
