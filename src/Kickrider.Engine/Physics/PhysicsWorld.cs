namespace Kickrider.Engine.Physics;

// Placeholder until the physics lands.
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void Step(float dt) { _ = _world; _ = dt; }
}

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public GameObject GameObject => Collider.GameObject;
}
