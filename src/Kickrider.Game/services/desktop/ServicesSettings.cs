/*
 * Builds the settings for the simulated ads, notifications, toasts and links by laying a JSON text
 * over built-in defaults. Load finds the text, FromText parses it, Merge copies acceptable values
 * into a fresh default tree, and Parse has ServicesSettingsReader turn that tree into objects,
 * which Check corrects in place. Each step relies on the one before: Merge settles names and JSON
 * kinds, the reader settles whole numbers and list entries, and Check settles ranges and words. A
 * value refused by Merge or Check loses just itself, while invalid JSON or a refusal by the reader
 * drops the whole text for the defaults.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Services;

using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>How ad requests are filled: by each network's fill rate, or always, or never (--ads).</summary>
public enum AdFillMode
{
    /// <summary>
    /// TryParseFill matches the file's word against these member names, so renaming one changes
    /// what services.json accepts.
    /// </summary>
    Random,
    Always,
    Never,
}

/// <summary>One ad network's simulated behaviour and unit ids.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>
    /// A chance from 0 to 1, used in Random fill mode: a draw below it fills the request. Draws lie
    /// in 0 up to but not including 1, so 0 never fills and 1 does every time.
    /// </summary>
    public double FillRate { get; set; }
    /// <summary>
    /// The latency is drawn evenly between this and the maximum: with 0.5 and 2, a draw of 0.5
    /// gives 0.5 + 0.5 * 1.5 = 1.25 s.
    /// </summary>
    public double LatencyMinSeconds { get; set; }
    public double LatencyMaxSeconds { get; set; }
    public string BannerUnitId { get; set; } = "";
    public string InterstitialUnitId { get; set; } = "";
    public string RewardedUnitId { get; set; } = "";

    /// <summary>
    /// Any kind but Interstitial gets the rewarded id; the banner id has to be read from its own
    /// property.
    /// </summary>
    public string UnitId(AdKind kind) => kind == AdKind.Interstitial ? InterstitialUnitId : RewardedUnitId;
}

public sealed class AdSettings
{
    public string Placement { get; set; } = "";
    public string Fill { get; set; } = "";
    /// <summary>
    /// Check keeps this above 0. With 0, an unfilled request would be sent again at the network's
    /// next Advance.
    /// </summary>
    public double RetrySeconds { get; set; }
    public double InterstitialCloseDelaySeconds { get; set; }
    public double RewardedSeconds { get; set; }
    public double RewardedCloseDelaySeconds { get; set; }
    public double BannerRefreshSeconds { get; set; }
    public AdNetworkSettings Admob { get; set; } = new();
    public AdNetworkSettings Vexla { get; set; } = new();

    /// <summary>
    /// Hands out the stored object, not a copy, so a change to it reaches everyone who holds these
    /// settings.
    /// </summary>
    public AdNetworkSettings For(AdNetwork network) => network == AdNetwork.AdMob ? Admob : Vexla;

    /// <summary>The fill word as a mode; the loader has already checked it.</summary>
    public AdFillMode FillMode => ServicesSettings.TryParseFill(Fill, out var mode) ? mode : AdFillMode.Random;
}

public sealed class NotificationSettings
{
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";
    public string Category { get; set; } = "";
    /// <summary>
    /// The three parts are checked one by one against negatives and have no upper limit, so 90
    /// minutes is accepted as it stands.
    /// </summary>
    public int DelayHours { get; set; }
    public int DelayMinutes { get; set; }
    public int DelaySeconds { get; set; }
    public string Repeat { get; set; } = "";

    /// <summary>
    /// An unknown word gives EveryDay here, whereas NotificationScheduler falls back to None when
    /// it restores a saved notification.
    /// </summary>
    public NotificationRepeat RepeatInterval =>
        ServicesSettings.TryParseRepeat(Repeat, out var repeat) ? repeat : NotificationRepeat.EveryDay;
}

public sealed class CrossPromotionLink
{
    public string Name { get; set; } = "";
    public string Link { get; set; } = "";
}

/// <summary>
/// Links are kept as the file writes them. Merge and Check do not look at their form, so a path
/// becomes an address only through Resolve.
/// </summary>
public sealed class LinkSettings
{
    public string AndroidRateUs { get; set; } = "";
    public string AppleRateUs { get; set; } = "";
    public string AndroidStore { get; set; } = "";
    public string AppleStore { get; set; } = "";
    public string PrivacyPolicy { get; set; } = "";
    public string MakersPage { get; set; } = "";
    public string DeveloperStorePage { get; set; } = "";
    /// <summary>
    /// A list in the file replaces the default list whole; the two are not joined.
    /// </summary>
    public List<CrossPromotionLink> CrossPromotion { get; set; } = new();

    /// <summary>An absolute address as it is; anything else as a file:// address of a file next to the game.</summary>
    public static string Resolve(string link)
    {
        // A blank link stays blank; combined with the base directory below, an empty one would
        // become the address of the game's own folder.
        if (string.IsNullOrWhiteSpace(link)) return link;
        var named = Uri.TryCreate(link, UriKind.Absolute, out var uri) && link.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
        if (named && uri!.Scheme != Uri.UriSchemeFile) return link;
        if (named) return uri!.AbsoluteUri; // file:///… is already absolute
        // Going through Uri escapes the path, so a space becomes %20.
        if (Path.IsPathRooted(link)) return new Uri(link).AbsoluteUri;
        // Relative paths start from the folder of the program, not the working directory, which
        // depends on how the game was launched.
        return new Uri(Path.Combine(AppContext.BaseDirectory, link)).AbsoluteUri;
    }
}

/// <summary>
/// The settings of the phone services: read from services.json in the data folder over the defaults of
/// <see cref="ServicesSettingsFile.DefaultText"/>. A missing file is written with the defaults; a broken
/// file, a value of the wrong kind or out of range, and an unknown name are logged and replaced by the default.
/// </summary>
public sealed class ServicesSettings
{
    /// <summary>
    /// Used for the defaults and the player's file alike. Without it a comment or trailing comma
    /// would raise a JsonException and cost the player the whole file.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Built at first use and then shared. The factory passes no source to Parse, which skips
    /// Check; Check reads Defaults and would re-enter this Lazy while it is still being built.
    /// </summary>
    private static readonly Lazy<ServicesSettings> DefaultSettings = new(() => Parse(DefaultTree(), Log.Default));

    public AdSettings Ads { get; set; } = new();
    public NotificationSettings Notifications { get; set; } = new();
    public double ToastSeconds { get; set; }
    public LinkSettings Links { get; set; } = new();

    /// <summary>The documented defaults (shared: do not change them).</summary>
    public static ServicesSettings Defaults => DefaultSettings.Value;

    /// <summary>The settings a world's services run with: the desktop stand-ins' own, else the defaults.</summary>
    public static ServicesSettings Of(IMobileServices services) => services is DesktopMobileServices desktop ? desktop.Settings : Defaults;

    /// <summary>Reads &lt;dataDirectory&gt;/services.json, writing the default file first when it is missing. Null: the defaults.</summary>
    public static ServicesSettings Load(string? dataDirectory, Log log)
    {
        // Without a folder nothing is read or written.
        if (dataDirectory is null) return Parse(DefaultTree(), log);
        var path = Path.Combine(dataDirectory, ServicesSettingsFile.FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                // A failed write lands in the catch below, so the game still gets its defaults,
                // and the next Load tries again if the file is still missing.
                WriteDefaultFile(path);
                log.Info($"{path} written with the default service settings");
                return Parse(DefaultTree(), log);
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read or written ({e.Message}); using the default service settings");
            return Parse(DefaultTree(), log);
        }
        return FromText(text, path, log);
    }

    /// <summary>Settings from a file's text over the defaults; <paramref name="source"/> names it in log lines.</summary>
    public static ServicesSettings FromText(string text, string source, Log log)
    {
        // A new tree for each call, because Merge writes into it.
        var tree = DefaultTree();
        try
        {
            // The text null parses to a null reference, so it ends up here together with lists,
            // numbers and strings.
            if (JsonNode.Parse(text, documentOptions: DocumentOptions) is not JsonObject user)
            {
                log.Warning($"{source}: the settings are not a JSON object; using the defaults");
                return Parse(tree, log);
            }
            Merge(tree, user, "", source, log);
        }
        catch (JsonException e)
        {
            log.Warning($"{source} is not valid JSON ({e.Message}); using the default service settings");
            return Parse(DefaultTree(), log);
        }
        // Merge compares JSON kinds only, so 1.5 for notifications.delayHours gets through as a
        // number and is refused by the reader. The tree already holds the player's values by then,
        // hence the fresh one in the catch.
        try
        {
            return Parse(tree, log, source);
        }
        catch (JsonException e)
        {
            log.Warning($"{source}: {e.Message}; using the default service settings");
            return Parse(DefaultTree(), log);
        }
    }

    public static bool TryParseFill(string? word, out AdFillMode mode)
    {
        // Comparing names keeps out numeric text such as "1", which Enum.TryParse would accept. A
        // null word matches nothing.
        foreach (var candidate in Enum.GetValues<AdFillMode>())
        {
            if (string.Equals(word, candidate.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                mode = candidate;
                return true;
            }
        }
        mode = AdFillMode.Random;
        return false;
    }

    public static bool TryParseRepeat(string? word, out NotificationRepeat repeat)
    {
        // Case does not matter, but surrounding spaces do. Null and unknown words get -1, a marker
        // replaced below before the method returns.
        repeat = word?.ToLowerInvariant() switch
        {
            "none" => NotificationRepeat.None,
            "minute" => NotificationRepeat.EveryMinute,
            "hour" => NotificationRepeat.EveryHour,
            "day" => NotificationRepeat.EveryDay,
            "week" => NotificationRepeat.EveryWeek,
            _ => (NotificationRepeat)(-1),
        };
        if ((int)repeat >= 0) return true;
        repeat = NotificationRepeat.EveryDay;
        return false;
    }

    /// <summary>The word for a repeat interval as the settings and the notification file write it.</summary>
    public static string RepeatWord(NotificationRepeat repeat) => repeat switch
    {
        NotificationRepeat.EveryMinute => "minute",
        NotificationRepeat.EveryHour => "hour",
        NotificationRepeat.EveryDay => "day",
        NotificationRepeat.EveryWeek => "week",
        _ => "none",
    };

    /// <summary>
    /// Writes beside the target and then renames, so an interrupted write does not leave half a
    /// services.json for the next Load to take as the player's own.
    /// </summary>
    private static void WriteDefaultFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, ServicesSettingsFile.DefaultText + "\n");
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// The cast needs DefaultText to be a JSON object, and it must hold each name the reader asks
    /// for, since Merge adds none.
    /// </summary>
    private static JsonObject DefaultTree() =>
        (JsonObject)JsonNode.Parse(ServicesSettingsFile.DefaultText, documentOptions: DocumentOptions)!;

    // Lays the user's values over the defaults. Only names the defaults know, with values of the same kind, are taken.
    private static void Merge(JsonObject target, JsonObject user, string prefix, string source, Log log)
    {
        foreach (var (name, value) in user)
        {
            // The prefix grows with each level, so a nested value is logged as, for example,
            // ads.admob.fillRate.
            var path = prefix + name;
            // Names are matched with their case, so "Ads" is unknown where the default is "ads".
            if (!target.TryGetPropertyValue(name, out var current) || current is null)
            {
                log.Warning($"{source}: unknown setting \"{path}\" ignored");
                continue;
            }
            if (current is JsonObject currentObject && value is JsonObject userObject)
            {
                Merge(currentObject, userObject, path + ".", source, log);
                continue;
            }
            // Also catches a group given where a plain value belongs, and the reverse. A list
            // passes on its kind alone; its entries are checked by the reader.
            if (value is null || current.GetValueKind() != value.GetValueKind())
            {
                log.Warning($"{source}: \"{path}\" should be {Describe(current.GetValueKind())}; keeping its default");
                continue;
            }
            // A JSON node can have just one parent, and assigning one that still belongs to the
            // player's tree would throw, so a copy goes in.
            target[name] = value.DeepClone();
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of settings",
        _ => "true or false",
    };

    // Values read from a file (a source is named) are checked against the defaults; the defaults need no check.
    private static ServicesSettings Parse(JsonObject tree, Log log, string? source = null)
    {
        var settings = ServicesSettingsReader.Read(tree);
        // The defaults come without a source and must skip this, as Check itself needs Defaults to
        // be finished.
        if (source is not null) settings.Check(Defaults, log, source);
        return settings;
    }

    private void Check(ServicesSettings defaults, Log log, string source)
    {
        var d = defaults.Ads;
        if (!TryParseFill(Ads.Fill, out _))
        {
            log.Warning($"{source}: ads.fill \"{Ads.Fill}\" is not random, always or never; using \"{d.Fill}\"");
            Ads.Fill = d.Fill;
        }
        Ads.RetrySeconds = Positive(Ads.RetrySeconds, d.RetrySeconds, "ads.retrySeconds", log, source);
        Ads.InterstitialCloseDelaySeconds = NotNegative(Ads.InterstitialCloseDelaySeconds, d.InterstitialCloseDelaySeconds, "ads.interstitialCloseDelaySeconds", log, source);
        Ads.RewardedSeconds = Positive(Ads.RewardedSeconds, d.RewardedSeconds, "ads.rewardedSeconds", log, source);
        Ads.RewardedCloseDelaySeconds = NotNegative(Ads.RewardedCloseDelaySeconds, d.RewardedCloseDelaySeconds, "ads.rewardedCloseDelaySeconds", log, source);
        Ads.BannerRefreshSeconds = Positive(Ads.BannerRefreshSeconds, d.BannerRefreshSeconds, "ads.bannerRefreshSeconds", log, source);
        CheckNetwork(Ads.Admob, d.Admob, "ads.admob", log, source);
        CheckNetwork(Ads.Vexla, d.Vexla, "ads.vexla", log, source);
        if (!TryParseRepeat(Notifications.Repeat, out _))
        {
            log.Warning($"{source}: notifications.repeat \"{Notifications.Repeat}\" is not none, minute, hour, day or week; using \"{defaults.Notifications.Repeat}\"");
            Notifications.Repeat = defaults.Notifications.Repeat;
        }
        var n = defaults.Notifications;
        // The trip through double loses nothing, since a double holds every int exactly.
        Notifications.DelayHours = (int)NotNegative(Notifications.DelayHours, n.DelayHours, "notifications.delayHours", log, source);
        Notifications.DelayMinutes = (int)NotNegative(Notifications.DelayMinutes, n.DelayMinutes, "notifications.delayMinutes", log, source);
        Notifications.DelaySeconds = (int)NotNegative(Notifications.DelaySeconds, n.DelaySeconds, "notifications.delaySeconds", log, source);
        ToastSeconds = Positive(ToastSeconds, defaults.ToastSeconds, "toastSeconds", log, source);
    }

    private static void CheckNetwork(AdNetworkSettings s, AdNetworkSettings d, string name, Log log, string source)
    {
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // too.
        if (!(s.FillRate >= 0 && s.FillRate <= 1))
        {
            log.Warning($"{source}: {name}.fillRate {s.FillRate} is not between 0 and 1; using {d.FillRate}");
            s.FillRate = d.FillRate;
        }
        s.LatencyMinSeconds = NotNegative(s.LatencyMinSeconds, d.LatencyMinSeconds, name + ".latencyMinSeconds", log, source);
        s.LatencyMaxSeconds = NotNegative(s.LatencyMaxSeconds, d.LatencyMaxSeconds, name + ".latencyMaxSeconds", log, source);
        // Compared after each bound has been checked alone. A minimum of 3 with a maximum of 2
        // ends as 3 and 3, a fixed latency of 3 s.
        if (s.LatencyMaxSeconds < s.LatencyMinSeconds)
        {
            log.Warning($"{source}: {name}.latencyMaxSeconds is below latencyMinSeconds; using {s.LatencyMinSeconds} for both");
            s.LatencyMaxSeconds = s.LatencyMinSeconds;
        }
    }

    private static double Positive(double value, double fallback, string name, Log log, string source)
    {
        // A number too large for a double, such as 1e999, can be read as infinity, and a countdown
        // from that would never end. NaN already fails the comparison.
        if (value > 0 && double.IsFinite(value)) return value;
        log.Warning($"{source}: {name} {value} must be above 0; using {fallback}");
        return fallback;
    }

    private static double NotNegative(double value, double fallback, string name, Log log, string source)
    {
        // Zero is allowed here, unlike in Positive, so a delay can be switched off.
        if (value >= 0 && double.IsFinite(value)) return value;
        log.Warning($"{source}: {name} {value} must not be negative; using {fallback}");
        return fallback;
    }
}
