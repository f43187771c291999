namespace Kickrider.Game.art;

/// <summary>
/// Builds the race's art on worker threads while the window opens and the first scene is made: the three
/// environments' road blocks, the bikes and the pick-ups. Every piece is cached once built, so a scene that
/// asks for it meanwhile just waits for (or shares) the same result. A failure here is left for the scene's
/// own build to meet and report.
/// </summary>
public static class ArtWarmUp
{
    public static void Start()
    {
        foreach (var kind in EnvironmentArt.Kinds)
            Queue(() => _ = EnvironmentArt.Blocks(kind));
        Queue(() =>
        {
            foreach (var style in BikeArt.Styles) _ = BikeArt.Parts(style);
            _ = PickupArt.Coin();
            _ = PickupArt.Magnet();
            _ = PickupArt.Health();
            _ = PickupArt.InstantNitro();
            _ = ShadowArt.BlobShadow();
        });
    }

    private static void Queue(Action build) => ThreadPool.QueueUserWorkItem(static b =>
    {
        try
        {
            ((Action)b!)();
        }
        catch (Exception)
        {
            // The scene's build asks again on the main thread and reports the failure there.
        }
    }, build);
}
