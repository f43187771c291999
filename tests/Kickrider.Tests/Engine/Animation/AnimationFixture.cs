using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using Kickrider.Engine.Diagnostics;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Animation;

using AnimationComponent = Kickrider.Engine.Animation.Animation;

/// <summary>
/// A little figure stepped at 1/60 s: "Figure" with the animation component, "Body" below it and "Arm"
/// and "Leg" below the body. Warnings of the log are collected.
/// </summary>
internal sealed class AnimationFixture
{
    public const float Dt = Fixtures.Dt;

    public readonly World World;
    public readonly GameObject Figure;
    public readonly Transform Body, Arm, Leg;
    public readonly AnimationComponent Anim;
    public readonly List<string> Warnings = new();

    public AnimationFixture()
    {
        World = Fixtures.WorldWithScene(_ => { });
        World.Log.Written += e =>
        {
            if (e.Level >= LogLevel.Warning) Warnings.Add(e.Message);
        };
        Figure = World.CreateObject("Figure");
        Body = World.CreateObject("Body", Figure.Transform).Transform;
        Arm = World.CreateObject("Arm", Body).Transform;
        Leg = World.CreateObject("Leg", Body).Transform;
        Arm.LocalPosition = new Vector3(-1f, 1f, 0f);
        Leg.LocalPosition = new Vector3(0f, -1f, 0f);
        Anim = Figure.AddComponent<AnimationComponent>();
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps whole frames of 1/60 s covering <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds / Dt));

    /// <summary>A clip moving the arm along X from 0 to <paramref name="reach"/> over its length.</summary>
    public static AnimationClip Slide(string name, float length, WrapMode mode, float reach = 1f) =>
        new AnimationClip(name, length, mode)
            .Move("Body/Arm", 0f, Vector3.Zero)
            .Move("Body/Arm", length, new Vector3(reach, 0f, 0f));

    /// <summary>A clip holding the arm at one position and one turn about Y.</summary>
    public static AnimationClip Hold(string name, Vector3 position, float yawDegrees) =>
        new AnimationClip(name, 1f, WrapMode.Loop)
            .Move("Arm", 0f, position)
            .Rotate("Arm", 0f, new Vector3(0f, yawDegrees, 0f));

    public static float Yaw(Transform t) => MathUtil.Wrap180(t.LocalEulerAngles.Y);
}
