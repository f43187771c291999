using Kickrider.Engine;

namespace Kickrider.Game.scenes;

/// <summary>Every scene of the game, registered by its exact name.</summary>
public static class SceneCatalog
{
    public const string Sandbox = "Sandbox";

    /// <summary>The scene the program starts in when no --scene is given.</summary>
    public const string StartupScene = Sandbox;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Sandbox, SandboxScene.Build);
        world.Scenes.Register(race.SceneNames.Gameplay, GameplayScene.Build);
        global::Kickrider.Game.scenes.StartupScene.Register(world);
    }
}
