using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The chase camera of the menu backdrop race: it follows a marker's z only (x and height are the
/// view's own), shows the bike model chosen in the template bike selection, and coasts to a stop once
/// the race is over, like <see cref="BIKECamera"/>.
/// </summary>
public class MenuBIKECamera : Component
{
    public static MenuBIKECamera? Static;
    /// <summary>Coasting distance a frame after the race ends: 0.2, then 0.</summary>
    public static float speed = BIKECamera.CoastSpeed;

    public Transform? thisTransform;
    public Vector3[] OffectTypes = [];
    public Vector3[] camRotations = [];
    public Vector3 offset;
    public int camIndex;
    public bool justOnce;
    /// <summary>The marker followed.</summary>
    public GameObject? camLookAt;
    /// <summary>The bike models of the backdrop race, in bike-selection order.</summary>
    public GameObject[] BIKEMeshObjs = [];

    protected override void Start()
    {
        GamePlayController.isGameEnded = false;
        speed = BIKECamera.CoastSpeed;
        Static = this;
    }

    protected override void LateUpdate()
    {
        var self = thisTransform ?? Transform;
        if (!ChaseView.Apply(self, OffectTypes, camRotations, camIndex, ref offset)) return;
        int bike = BIKESelection.BIKEIndex;
        if ((uint)bike < (uint)BIKEMeshObjs.Length) BIKEMeshObjs[bike]?.SetActive(true);
        var marker = camLookAt;
        if (!GamePlayController.isGameEnded && marker is not null && !marker.IsDestroyed)
        {
            self.Position = new Vector3(offset.X, offset.Y, marker.Transform.DrawnPosition.Z + offset.Z);
            return;
        }
        if (ChaseView.Coast(self, speed, Time) && !justOnce)
        {
            justOnce = true;
            Invoke(nameof(disableScript), BIKECamera.CoastTime);
        }
    }

    public void ChangeCamera() => camIndex = ChaseView.Next(camIndex, OffectTypes.Length);

    public void disableScript() => speed = 0f;
}
