using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>
/// Moves a menu camera to its portrait framing while the window is tall: a portrait view is narrower, so the
/// camera stands further back and aims where the screen's layout leaves the picture free.
/// </summary>
public class TallView : Component
{
    public Vector3 widePosition;
    public Quaternion wideRotation = Quaternion.Identity;
    public Vector3 tallPosition;
    public Quaternion tallRotation = Quaternion.Identity;

    private bool? _tall;

    /// <summary>Keeps the camera's current local placement for wide windows and aims it from <paramref name="position"/> at <paramref name="target"/> (parent space) for tall ones.</summary>
    public static TallView AddTo(GameObject camera, Vector3 position, Vector3 target)
    {
        var view = camera.AddComponent<TallView>();
        var t = camera.Transform;
        (view.widePosition, view.wideRotation) = (t.LocalPosition, t.LocalRotation);
        t.LocalPosition = position;
        t.LookAt(target);
        (view.tallPosition, view.tallRotation) = (t.LocalPosition, t.LocalRotation);
        (t.LocalPosition, t.LocalRotation) = (view.widePosition, view.wideRotation);
        return view;
    }

    protected override void LateUpdate()
    {
        bool tall = World.Ui.IsTall;
        if (_tall == tall) return;
        _tall = tall;
        Transform.LocalPosition = tall ? tallPosition : widePosition;
        Transform.LocalRotation = tall ? tallRotation : wideRotation;
    }
}
