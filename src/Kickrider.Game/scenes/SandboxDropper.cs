using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;

namespace Kickrider.Game.scenes;

/// <summary>Drops its rigid body back in from above whenever it falls off the ground.</summary>
public class SandboxDropper : Component
{
    public Vector3 start = new(0, 6, 0);
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (_body is null || Transform.Position.Y > -5f) return;
        _body.Position = start;
        _body.Velocity = Vector3.Zero;
    }
}
