using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The chase camera on the main camera. Each late frame it takes the current view: the view's world
/// rotation, and a position whose x and z follow the bike as drawn while the height is the view's own. Nothing
/// is smoothed. Once the race is over (or without a bike) it coasts forward 0.2 units a frame for
/// 0.4 seconds and stops. The camera button cycles views 0 … n − 2; the last view is kept for the
/// combat moment, which sets <see cref="camIndex"/> itself.
/// </summary>
public class BIKECamera : Component
{
    public const float CoastSpeed = 0.2f;
    public const float CoastTime = 0.4f;

    public static BIKECamera? Static;
    /// <summary>Coasting distance a frame after the race ends: 0.2, then 0.</summary>
    public static float speed = CoastSpeed;

    /// <summary>The bike followed; the player's bike sets it when it is enabled.</summary>
    public Transform? targetTrans;
    /// <summary>The camera's own transform; its object's when the scene leaves it empty.</summary>
    public Transform? thisTransform;
    /// <summary>Position offset of each view.</summary>
    public Vector3[] OffectTypes = [];
    /// <summary>World rotation of each view, as Euler angles in degrees.</summary>
    public Vector3[] camRotations = [];
    public Vector3 offset;
    public int camIndex;
    /// <summary>The end-of-race stop has been scheduled.</summary>
    public bool justOnce;
    /// <summary>The rival just beaten, while the combat view frames its fall; set by the combat code.</summary>
    public Transform? takedownOf;

    protected override void Start()
    {
        speed = CoastSpeed;
        Static = this;
        var manager = World.FindObjectOfType<GameManager>();
        if (manager is null) return;
        int index = GarageManager.currentBikeNum - 1;
        if ((uint)index < (uint)manager.playerBikes.Length && manager.playerBikes[index] is { } bike)
            targetTrans = bike.Transform;
    }

    protected override void LateUpdate()
    {
        var self = thisTransform ?? Transform;
        if (!ChaseView.Apply(self, OffectTypes, camRotations, camIndex, ref offset)) return;
        var target = targetTrans;
        if (!GamePlayController.isGameEnded && target is not null && !target.GameObject.IsDestroyed)
        {
            // Where the bike is drawn, so bike and camera move together every frame between physics steps.
            var at = target.DrawnPosition;
            FrameTakedown(self, at);
            var eye = new Vector3(at.X + offset.X, offset.Y, at.Z + offset.Z);
            self.Position = EyeClearance.Clear(World.Physics, EyeClearance.Focus(at), eye);
            return;
        }
        // Coasting stops short of anything ahead, the player's own bike included.
        if (!EyeClearance.CanMove(World.Physics, self.Position, self.Forward * speed)) return;
        if (ChaseView.Coast(self, speed, Time) && !justOnce)
        {
            justOnce = true;
            Invoke(nameof(disableScript), CoastTime);
        }
    }

    /// <summary>
    /// The combat view is a side view from the bike's left. When the beaten rival fell on the left it is
    /// mirrored to the right, so the camera looks across the bike at the fall rather than from inside it.
    /// </summary>
    private void FrameTakedown(Transform self, Vector3 bike)
    {
        if (camIndex != OffectTypes.Length - 1 || takedownOf is not { } rival || rival.GameObject.IsDestroyed) return;
        if ((rival.Position.X < bike.X) == (offset.X > 0f)) return;
        offset.X = -offset.X;
        var turn = camRotations[camIndex];
        self.Rotation = MathUtil.Euler(new Vector3(turn.X, -turn.Y, -turn.Z));
    }

    /// <summary>The next view; with n views the cycle is 0, 1, … n − 2.</summary>
    public void ChangeCamera() => camIndex = ChaseView.Next(camIndex, OffectTypes.Length);

    public void disableScript() => speed = 0f;
}

/// <summary>What the two chase cameras share: applying a view, the view cycle and coasting.</summary>
internal static class ChaseView
{
    /// <summary>Takes view <paramref name="index"/>'s offset and rotation; false (nothing changed) when either table lacks it.</summary>
    public static bool Apply(Transform camera, Vector3[] offsets, Vector3[] rotations, int index, ref Vector3 offset)
    {
        if ((uint)index >= (uint)offsets.Length || (uint)index >= (uint)rotations.Length) return false;
        offset = offsets[index];
        camera.Rotation = MathUtil.Euler(rotations[index]);
        return true;
    }

    public static int Next(int index, int views)
    {
        index += 1;
        return index > views - 2 ? 0 : index;
    }

    /// <summary>
    /// Moves the camera along its own forward axis by <paramref name="step"/> (a frame's worth, not
    /// scaled by frame time). A paused game (frame time 0) holds it still: otherwise a pause within
    /// the coasting time would let it drift for as long as the pause lasts. True when it moved.
    /// </summary>
    public static bool Coast(Transform camera, float step, GameTime time)
    {
        if (time.DeltaTime <= 0f) return false;
        camera.Translate(new Vector3(0f, 0f, step), Space.Self);
        return true;
    }
}
