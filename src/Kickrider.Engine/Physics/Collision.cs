using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// What a contact handler is told about the other side of a contact. A plain value: keeping it is safe.
/// For <see cref="Component.OnContactEnd"/> the point and normal are those last seen while touching.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;
    public string Name => Collider.GameObject.Name;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit vector pointing from the other collider toward this one: the way this one is pushed out.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity minus the other side's, taken before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>The result of a ray cast: what was hit, where, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }
    /// <summary>The surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
}
