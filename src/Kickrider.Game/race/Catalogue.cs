namespace Kickrider.Game.race;

/// <summary>Tags the scenes carry and the race compares, letter case included.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string EnemyBiker = "EnemyBiker";
    public const string TrafficCar = "trafficCar";
    /// <summary>Contained in every traffic car's tag; a car touching such an object removes itself.</summary>
    public const string Traffic = "traffic";
    public const string Car = "Car";
    public const string Coin = "coin";
    public const string Magnet = "Magnet";
    public const string Health = "Health";
    /// <summary>The engine's main-camera tag.</summary>
    public const string MainCamera = "MainCamera";
}

/// <summary>Object names the race compares or searches for.</summary>
public static class ObjectNames
{
    public const string InstantNitrous = "InstantNitrous";
    public const string Effect = "Effect";
    public const string RivalRiderModel = "Tallguy-on-honda-cbr_animated-FBX";
    public const string MainCamera = "Main Camera";
}

/// <summary>Names of the 3D buttons of the template screens, hit by a ray and compared exactly.</summary>
public static class ButtonNames
{
    // touch HUD
    public const string PlayAgain = "PlayAgain";
    public const string MainMenu = "mainmenu";
    public const string FShare = "fShare";
    public const string Resume = "resume";
    public const string PauseInGame = "pauseIngame";
    public const string NitrousButton = "NitrousButton";
    public const string CameraChangeAngleBtn = "CameraChangeAngleBtn";
    public const string KickButton = "KickButton";
    public const string PunchButton = "PunchButton";

    // template main menu
    public const string Play = "Play";
    public const string Store = "Store";
    public const string More = "more";
    public const string RateUs = "RateUs";
    public const string Share = "Share";
    public const string Quit = "Quit";

    // template bike selection
    public const string Next = "next";
    public const string Previous = "previous";
    public const string PlayLower = "play";
    public const string BuyBike = "buyBIKE";
    public const string BackLower = "back";

    // bike purchase confirmation
    public const string Yes = "YES";
    public const string No = "NO";

    // template environment and sub-level selection
    public const string BackUpper = "BACK";
    public const string Highway = "Highway";
    public const string SimpleCity = "SimpleCity";
    public const string Maidow = "Maidow";
    public const string Desert = "Desert";
    public const string DayLight = "dayLight";
    public const string Sunny = "Sunny";
    /// <summary>"UL1" to "UL8": the template sub-levels.</summary>
    public static string SubLevel(int number) => "UL" + number;

    // item shop
    public const string BuyNitrous = "BuyNitrous";
    public const string BackBtn = "BackBtn";
    public const string BuyMagnet = "BuyMagnet";
    public const string OkayBtn = "OkayBtn";

    // free-coins panel
    public const string Download = "Download";
}

/// <summary>Scene names, exactly as they are registered and loaded.</summary>
public static class SceneNames
{
    /// <summary>Holds the persistent managers; loaded before everything else.</summary>
    public const string Startup = "Startup";
    public const string SplashScreen = "SplashScreen";
    public const string MainMenu = "MainMenu";
    public const string Garage = "Garage";
    public const string LevelSelection = "LevelSelection";
    public const string Gameplay = "Gameplay";
    /// <summary>The template main menu; note the lower-case m.</summary>
    public const string TemplateMainMenu = "mainMenu";
    public const string HighSnowWayGameplay = "HighSnowWayGameplay";
    public const string CityGameplay = "CityGameplay";
    public const string HighMaidowWayGameplay = "HighMaidowWayGameplay";
    public const string DesertGameplay = "DesertGameplay";
    /// <summary>The practice ground of the wheel-collider bike.</summary>
    public const string PhysicsBike = "PhysicsBike";
    /// <summary>A template race scene whose name contains this gets no roadside trees.</summary>
    public const string CityMarker = "City";
}
