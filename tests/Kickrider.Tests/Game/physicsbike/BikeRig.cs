using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;
using Kickrider.Game.physicsbike;
using Kickrider.Game.templates;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.physicsbike;

/// <summary>
/// The practice bike alone on flat ground, with its chase camera and two fixed views; every frame is
/// exactly one physics step. The bike stands at <c>x</c> (on the road's lanes by default) facing +Z.
/// </summary>
internal sealed class BikeRig
{
    public const float Step = 0.02f;
    public readonly World World;
    public MotorControl Motor = null!;
    public MotorCamera Camera = null!;
    public Transform[] Views = [];

    public BikeRig(float x = 8f, Action<MotorControl>? tune = null, Action<World>? scenery = null)
    {
        World = Fixtures.WorldWithScene(world =>
        {
            var ground = world.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 4000);
            Motor = PhysicsBikeTemplate.Build(world, new Vector3(x, 0.45f, -1000f));
            tune?.Invoke(Motor);
            scenery?.Invoke(world);
            var cam = world.CreateObject("Main Camera");
            cam.Tag = Kickrider.Engine.Cameras.Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            Camera = cam.AddComponent<MotorCamera>();
            Camera.target = Motor.Transform;
            Camera.smooth = 0.05f;
            Views = [View(world, "View1", new Vector3(20, 5, -990)), View(world, "View2", new Vector3(-20, 8, -950))];
            Camera.cameraSwitchView = Views;
        });
        Frames(1);
    }

    private static Transform View(World world, string name, Vector3 at)
    {
        var v = world.CreateObject(name);
        v.Transform.Position = at;
        v.Transform.LookAt(at + new Vector3(0, -1, 5));
        return v.Transform;
    }

    public Rigidbody Body => Motor.GetComponent<Rigidbody>()!;

    public void Frames(int count, Action? before = null)
    {
        for (int i = 0; i < count; i++)
        {
            before?.Invoke();
            World.Step(1, Step);
        }
    }

    /// <summary>Settles the bike on its springs, throttle and all.</summary>
    public BikeRig Settled(int frames = 25)
    {
        Frames(frames);
        return this;
    }

    /// <summary>Holds the bike at a steady speed along +Z (km/h) for the coming frames.</summary>
    public void HoldSpeed(float kmh) => Body.Velocity = new Vector3(0, 0, kmh / 3.6f);

    public void Press(Kickrider.Engine.Input.Key key)
    {
        World.Input.SetKey(key, true);
        World.Step(1, Step);
        World.Input.SetKey(key, false);
        World.Step(1, Step);
    }
}
