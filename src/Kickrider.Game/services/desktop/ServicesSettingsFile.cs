/*
 * Supplies the file name and the text from which ServicesSettings gets its defaults. The text
 * serves two ends: it is written out when the file is missing, and it is parsed into the tree that
 * a player's values are laid over. That makes it the schema as well, since Merge ignores names not
 * found here and refuses values whose JSON kind differs from the default's. A new setting
 * therefore needs both a key here and a property in the setting classes whose camel-case name
 * matches it.
 */
using Kickrider.Engine.Services;
using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>
/// The default services.json. It is written into the data folder on the first run, commented, so a
/// player or tester can see and change every value; a value left out of the file keeps its default.
/// This text is the one place the defaults are written down.
/// </summary>
public static class ServicesSettingsFile
{
    /// <summary>
    /// ServicesSettings.Load joins this to the data folder. After a change of name, a player's
    /// existing file would no longer be read, and a new one with the defaults would be written
    /// beside it.
    /// </summary>
    public const string FileName = "services.json";

    /// <summary>
    /// Must stay valid JSON apart from comments and trailing commas, because the fallback paths
    /// parse it as well. Check does not test these values but falls back on them, so they must keep
    /// its ranges: a player's fillRate of 2 for admob becomes 0.9. The delay parts must be whole
    /// numbers, as they are read into ints. A written file holds every value, so a default changed
    /// here does not reach a player whose file still has the old one. The raw string drops the
    /// common indentation and ends without a line break, which WriteDefaultFile adds.
    /// </summary>
    public const string DefaultText = """
        // Kickrider's phone services as the desktop simulates them: ads, local notifications and links.
        // Comments and trailing commas are allowed. Delete a value (or the whole file) to get its default
        // back; the game writes this file again when it is missing.
        {
          "ads": {
            // The placement every ad request of the game names.
            "placement": "DefaultPlacement",
            // Which requests are filled: "random" asks each network's fillRate; "always" fills every
            // request and "never" none. The --ads option overrides this value for one run.
            "fill": "random",
            // A request that came back empty is tried again after this many seconds.
            "retrySeconds": 10,
            // An interstitial shows its close button after this many seconds.
            "interstitialCloseDelaySeconds": 3,
            // A rewarded ad counts down this many seconds; closing it before the end skips the reward.
            "rewardedSeconds": 10,
            // A rewarded ad shows its close (skip) button after this many seconds.
            "rewardedCloseDelaySeconds": 1,
            // A banner on screen changes its poster this often.
            "bannerRefreshSeconds": 30,
            "admob": {
              // Share of requests that get an ad, 0 to 1.
              "fillRate": 0.9,
              // A request is answered after a random time in this range, in seconds.
              "latencyMinSeconds": 0.3,
              "latencyMaxSeconds": 1.2,
              "bannerUnitId": "desktop-admob-banner",
              "interstitialUnitId": "desktop-admob-interstitial",
              "rewardedUnitId": "desktop-admob-rewarded"
            },
            "vexla": {
              "fillRate": 0.75,
              "latencyMinSeconds": 0.5,
              "latencyMaxSeconds": 1.8,
              "bannerUnitId": "desktop-vexla-banner",
              "interstitialUnitId": "desktop-vexla-interstitial",
              "rewardedUnitId": "desktop-vexla-rewarded"
            }
          },
          "notifications": {
            // The repeating reminder: its texts, category, first delay and repeat interval
            // ("none", "minute", "hour", "day" or "week").
            "title": "Your bike is waiting!",
            "body": "The rivals are back on the road. Ride again and grab today's coins.",
            "category": "default",
            "delayHours": 24,
            "delayMinutes": 0,
            "delaySeconds": 0,
            "repeat": "day"
          },
          // How long a message at the bottom of the window (a shared link, a notification) stays, in seconds.
          "toastSeconds": 3,
          "links": {
            // The game's pages in the two stores, the privacy policy and the makers' pages. A value that is
            // not an absolute address names a file shipped next to the game.
            "androidRateUs": "https://play.google.com/store/apps/details?id=com.kickrider.game",
            "appleRateUs": "https://apps.apple.com/app/kickrider/id0000000000?action=write-review",
            "androidStore": "https://play.google.com/store/apps/developer?id=Kickrider+Games",
            "appleStore": "https://apps.apple.com/developer/kickrider-games/id0000000000",
            "privacyPolicy": "privacy.html",
            "makersPage": "https://kickrider.example/community",
            "developerStorePage": "https://play.google.com/store/apps/developer?id=Kickrider+Games",
            // The cross-promotion entries: a poster of each is drawn by the game, in this order.
            "crossPromotion": [
              { "name": "Desert Dash", "link": "https://kickrider.example/games/desert-dash" },
              { "name": "Harbour Drift", "link": "https://kickrider.example/games/harbour-drift" },
              { "name": "Skyline Stunts", "link": "https://kickrider.example/games/skyline-stunts" },
              { "name": "Coin Rush", "link": "https://kickrider.example/games/coin-rush" }
            ]
          }
        }
        """;
}
