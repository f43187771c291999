using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.frontend;

/// <summary>The cross-promotion entries of the screens: names and links from the service settings, posters painted by the game.</summary>
public static class CrossPromotions
{
    public static CrossPromotion[] FromSettings(World world)
    {
        var links = ServicesSettings.Of(world.MobileServices).Links.CrossPromotion;
        var entries = new CrossPromotion[links.Count];
        for (int i = 0; i < entries.Length; i++)
            entries[i] = new CrossPromotion { gameName = links[i].Name, gameAd = PromoPosters.For(links[i].Name), gameLink = links[i].Link };
        return entries;
    }
}
