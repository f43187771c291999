using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Keeps its object over the target's x and z at a fixed height, until the race is over.</summary>
public class skyFollow : Component
{
    public Transform? targetTrans;
    public Vector3 offset;
    public Transform? thisTransform;

    protected override void Awake() => thisTransform ??= Transform;

    protected override void LateUpdate()
    {
        if (GamePlayController.isGameEnded || targetTrans is null || targetTrans.GameObject.IsDestroyed) return;
        var at = targetTrans.DrawnPosition;
        (thisTransform ?? Transform).Position = new Vector3(at.X + offset.X, offset.Y, at.Z + offset.Z);
    }
}
