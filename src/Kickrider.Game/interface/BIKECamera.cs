using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The chase camera on the main camera. For now a plain follower: it keeps the current view's offset
/// from the bike (x and z follow the bike, the height is the offset's own) and the view's world
/// rotation, and stops following once the race is over.
/// </summary>
public class BIKECamera : Component
{
    public static BIKECamera? Static;

    /// <summary>The bike followed; the player's bike sets it when it is enabled.</summary>
    public Transform? targetTrans;
    /// <summary>Position offset of each view.</summary>
    public Vector3[] OffectTypes = [];
    /// <summary>World rotation of each view, as Euler angles in degrees.</summary>
    public Vector3[] camRotations = [];
    public Vector3 offset;
    public int camIndex;

    protected override void Start() => Static = this;

    protected override void LateUpdate()
    {
        if ((uint)camIndex >= (uint)OffectTypes.Length || (uint)camIndex >= (uint)camRotations.Length) return;
        offset = OffectTypes[camIndex];
        Transform.Rotation = MathUtil.Euler(camRotations[camIndex]);
        if (GamePlayController.isGameEnded || targetTrans is null) return;
        var target = targetTrans.Position;
        Transform.Position = new Vector3(target.X + offset.X, offset.Y, target.Z + offset.Z);
    }
}
