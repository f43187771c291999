using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Physics;

namespace Kickrider.Game.race;

/// <summary>
/// A tap-to-throw prop: on a pointer release it flies from the start marker toward the point under
/// the pointer; on hitting something it pushes it, leaves a short effect and stops; when it leaves
/// the view it puts a fresh copy of itself at its start and removes itself.
/// </summary>
public class moveTopoint : Component
{
    public const float RayLength = 100f;
    public const float PushForce = 900f;
    public const float EffectLife = 0.3f;

    /// <summary>How many copies have been made; never reset.</summary>
    public static int cloneCount;

    public Transform? startMarker;
    public Transform? endMarker;
    public float speed = 1f;
    public GameObject? effect;
    public bool canUpdate;

    private double _startTime;
    private float _journeyLength;
    private Vector3 _startPosition;
    private Vector3 _startEuler;
    private Vector3 _target;

    protected override void Start()
    {
        canUpdate = false;
        _startTime = Time.Time;
        _journeyLength = startMarker is not null && endMarker is not null
            ? Vector3.Distance(startMarker.Position, endMarker.Position)
            : 0f;
        _startPosition = Transform.Position;
        _startEuler = Transform.EulerAngles;
    }

    protected override void Update()
    {
        if (Input.GetPointerUp()) AimAtPointer();
        if (!canUpdate || startMarker is null || _journeyLength <= 0f) return;
        float fraction = (float)(Time.Time - _startTime) * speed / _journeyLength;
        Transform.Position = Vector3.Lerp(startMarker.Position, _target, fraction);
    }

    private void AimAtPointer()
    {
        var camera = Camera.Main(World);
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray, out var hit, RayLength)) return;
        _target = hit.Point;
        canUpdate = true;
    }

    protected override void OnContactStart(Collision collision)
    {
        if (!canUpdate) return;
        Log.Info("Collision name " + collision.Name);
        collision.Collider.AttachedRigidbody?.AddForce(Transform.Forward * PushForce);
        if (effect is not null)
        {
            var made = Instantiate(effect, collision.Point, Quaternion.Identity);
            Destroy(made, EffectLife);
        }
        canUpdate = false;
    }

    protected override void OnLeftView()
    {
        Log.Info("moveTopoint left the view");
        Instantiate(GameObject, _startPosition, Quaternion.Identity);
        cloneCount += 1;
        Log.Info("Clone count " + cloneCount.ToString(CultureInfo.InvariantCulture));
        Destroy(GameObject);
    }
}
