using Kickrider.Engine;

namespace Kickrider.Game.scenes;

/// <summary>The engine's demonstration scene: a lit ground, moving objects, a trigger, a small panel.</summary>
public static class SandboxScene
{
    public static void Build(World world)
    {
        world.CreateObject("Ground");
    }
}
