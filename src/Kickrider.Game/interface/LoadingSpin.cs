using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>Keeps a loading spinner turning about its own axes, in degrees a second; says so in the log when shown.</summary>
public class LoadingSpin : Component
{
    public Vector3 rotationDirection;

    protected override void OnEnable() => Log.Info("Loading Occur ...");

    protected override void Update() => Transform.Rotate(rotationDirection * Time.DeltaTime, Space.Self);
}

/// <summary>Keeps a button turning about its own axes, in degrees a second.</summary>
public class Button_Rotation : Component
{
    public Vector3 rotationDirection;

    protected override void Update() => Transform.Rotate(rotationDirection * Time.DeltaTime, Space.Self);
}
