using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Game.audio;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.scenes;

/// <summary>
/// "Startup", the first scene: the managers that live for the whole run (saved progress, music and clicks,
/// ads, notifications) and the services start-up, each on its own object that survives scene changes.
/// Once they have started it moves on to <see cref="NextScene"/>.
/// </summary>
public static class StartupScene
{
    public const string Name = race.SceneNames.Startup;

    /// <summary>Where the start-up goes by default: the splash screen.</summary>
    public const string SplashScene = race.SceneNames.SplashScreen;

    /// <summary>The scene loaded once the managers stand: the splash screen, which leads to the main menu.</summary>
    public static string NextScene = SplashScene;

    // Listening levels of the scene's sources.
    public const float MusicVolume = 0.5f;
    public const float ClickVolume = 0.8f;

    /// <summary>Registers the start-up scene and the services demonstration scene.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Name, Build);
        world.Scenes.Register(ServicesDemo.Name, ServicesDemo.Build);
    }

    public static void Build(World world)
    {
        AddManagers(world);
        world.CreateObject(nameof(StartupFlow)).AddComponent<StartupFlow>().nextScene = NextScene;
    }

    /// <summary>
    /// Gives a world that did not come through the start-up scene (a scene started directly, a test) the
    /// persistent managers, unless it has them already. Call it before that scene is loaded: the managers
    /// are marked to survive scene changes at once, and the sound manager is made the live one at once, as
    /// its start would have done a frame earlier in the start-up scene, so the scene's creation handlers find it.
    /// </summary>
    public static void EnsureManagers(World world)
    {
        if (world.FindObjectOfType<AdsManager>(includeInactive: true) is not null) return;
        var roots = AddManagers(world);
        foreach (var root in roots) world.KeepAcrossScenes(root);
        SoundManager.instance = roots[1].GetComponent<SoundManager>();
    }

    private static GameObject[] AddManagers(World world) =>
    [
        world.CreateObject(nameof(SavedDataManager)).AddComponent<SavedDataManager>().GameObject,
        AddSoundManager(world),
        world.CreateObject(nameof(AdsManager)).AddComponent<AdsManager>().GameObject,
        AddNotificationManager(world),
        world.CreateObject(nameof(InitVelquin)).AddComponent<InitVelquin>().GameObject,
    ];

    private static GameObject AddSoundManager(World world)
    {
        var root = world.CreateObject(nameof(SoundManager));
        var manager = root.AddComponent<SoundManager>();
        manager.soundSource = Source(world, root, "ButtonSound", MusicLibrary.ButtonClick, loop: false, ClickVolume);
        manager.menuMusicSource = Source(world, root, "MenuMusic", MusicLibrary.MenuTheme, loop: true, MusicVolume);
        manager.gameplayMusicSource = Source(world, root, "GameplayMusic", MusicLibrary.RaceTheme, loop: true, MusicVolume);
        return root;
    }

    private static AudioSource Source(World world, GameObject parent, string name, AudioClip clip, bool loop, float volume)
    {
        var source = world.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    // The reminder's texts and timing come from the player's service settings.
    private static GameObject AddNotificationManager(World world)
    {
        var manager = world.CreateObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        var n = ServicesSettings.Of(world.MobileServices).Notifications;
        manager.titleNotification = n.Title;
        manager.messageRepeatNotification = n.Body;
        manager.repeatCategory = n.Category;
        manager.repeatDelayHours = n.DelayHours;
        manager.repeatDelayMin = n.DelayMinutes;
        manager.repeatDelaySec = n.DelaySeconds;
        manager.repeatType = n.RepeatInterval;
        return manager.GameObject;
    }
}

/// <summary>
/// Moves on from the start-up scene in the frame the managers start, so every later scene finds them. When
/// the next scene is not registered it tries the main menu, and otherwise stays.
/// </summary>
public class StartupFlow : Component
{
    public string nextScene = StartupScene.SplashScene;

    protected override void Start()
    {
        string target = Scenes.Contains(nextScene) ? nextScene : SceneNames.MainMenu;
        if (!Scenes.Contains(target))
        {
            Log.Warning($"Start-up: neither '{nextScene}' nor '{target}' is registered; staying here.");
            return;
        }
        if (target != nextScene) Log.Warning($"Start-up: scene '{nextScene}' is not registered; going to '{target}' instead.");
        Scenes.Load(target);
    }
}
