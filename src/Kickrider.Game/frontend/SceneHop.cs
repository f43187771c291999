using System.Collections;
using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>
/// Asks the scene loader for a scene once a loading panel has been on screen for a moment, so the player
/// sees it (the loader's own screen covers everything).
/// </summary>
public static class SceneHop
{
    public static Sequence After(Component owner, string scene, float holdSeconds) =>
        owner.StartCoroutine(Load(owner, scene, holdSeconds));

    private static IEnumerator Load(Component owner, string scene, float holdSeconds)
    {
        if (holdSeconds > 0f) yield return Wait.Seconds(holdSeconds);
        owner.Scenes.LoadWithLoadingScreen(scene);
    }
}
