using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kickrider.Game.services.desktop;

/// <summary>
/// Turns the settings tree (the defaults with the player's values laid over them, so every name is there
/// with a value of the right kind) into <see cref="ServicesSettings"/>. Written out by hand: a serializer
/// costs the game tens of milliseconds at every start, before the window can open. A value that fits no
/// setting (a fraction where a whole number belongs, a list entry that is not a link) throws a
/// <see cref="JsonException"/> naming it.
/// </summary>
internal static class ServicesSettingsReader
{
    public static ServicesSettings Read(JsonObject tree)
    {
        var root = new Settings(tree, "");
        var ads = root.Group("ads");
        var notifications = root.Group("notifications");
        var links = root.Group("links");
        return new ServicesSettings
        {
            Ads = new AdSettings
            {
                Placement = ads.Text("placement"),
                Fill = ads.Text("fill"),
                RetrySeconds = ads.Number("retrySeconds"),
                InterstitialCloseDelaySeconds = ads.Number("interstitialCloseDelaySeconds"),
                RewardedSeconds = ads.Number("rewardedSeconds"),
                RewardedCloseDelaySeconds = ads.Number("rewardedCloseDelaySeconds"),
                BannerRefreshSeconds = ads.Number("bannerRefreshSeconds"),
                Admob = Network(ads.Group("admob")),
                Vexla = Network(ads.Group("vexla")),
            },
            Notifications = new NotificationSettings
            {
                Title = notifications.Text("title"),
                Body = notifications.Text("body"),
                Category = notifications.Text("category"),
                DelayHours = notifications.WholeNumber("delayHours"),
                DelayMinutes = notifications.WholeNumber("delayMinutes"),
                DelaySeconds = notifications.WholeNumber("delaySeconds"),
                Repeat = notifications.Text("repeat"),
            },
            ToastSeconds = root.Number("toastSeconds"),
            Links = new LinkSettings
            {
                AndroidRateUs = links.Text("androidRateUs"),
                AppleRateUs = links.Text("appleRateUs"),
                AndroidStore = links.Text("androidStore"),
                AppleStore = links.Text("appleStore"),
                PrivacyPolicy = links.Text("privacyPolicy"),
                MakersPage = links.Text("makersPage"),
                DeveloperStorePage = links.Text("developerStorePage"),
                CrossPromotion = CrossPromotion(links),
            },
        };
    }

    private static AdNetworkSettings Network(Settings network) => new()
    {
        FillRate = network.Number("fillRate"),
        LatencyMinSeconds = network.Number("latencyMinSeconds"),
        LatencyMaxSeconds = network.Number("latencyMaxSeconds"),
        BannerUnitId = network.Text("bannerUnitId"),
        InterstitialUnitId = network.Text("interstitialUnitId"),
        RewardedUnitId = network.Text("rewardedUnitId"),
    };

    // The list is taken whole from the file, so each entry is checked here; a missing name or link is empty.
    private static List<CrossPromotionLink> CrossPromotion(Settings links)
    {
        var path = links.PathOf("crossPromotion");
        if (links.Node["crossPromotion"] is not JsonArray entries) throw Wrong(path, "a list");
        var list = new List<CrossPromotionLink>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not JsonObject entry) throw Wrong($"{path}[{i}]", "a name and a link");
            var group = new Settings(entry, $"{path}[{i}]");
            list.Add(new CrossPromotionLink
            {
                Name = entry.ContainsKey("name") ? group.Text("name") : "",
                Link = entry.ContainsKey("link") ? group.Text("link") : "",
            });
        }
        return list;
    }

    private static JsonException Wrong(string path, string kind) => new($"\"{path}\" should be {kind}");

    /// <summary>One group of settings and where it sits, for naming a wrong value.</summary>
    private readonly record struct Settings(JsonObject Node, string Path)
    {
        public string PathOf(string name) => Path.Length == 0 ? name : Path + "." + name;

        public Settings Group(string name) =>
            new(Node[name] as JsonObject ?? throw Wrong(PathOf(name), "a group of settings"), PathOf(name));

        public string Text(string name) =>
            Node[name] is JsonValue value && value.TryGetValue(out string? text) ? text : throw Wrong(PathOf(name), "text");

        public double Number(string name) =>
            Node[name] is JsonValue value && value.TryGetValue(out double number) ? number : throw Wrong(PathOf(name), "a number");

        public int WholeNumber(string name) =>
            Node[name] is JsonValue value && value.TryGetValue(out int number) ? number : throw Wrong(PathOf(name), "a whole number");
    }
}
