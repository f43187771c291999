using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Physics;

/// <summary>
/// A solid shape or a trigger volume in the transform's space. A collider takes part while it is enabled
/// on an active object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an
/// ancestor; a collider without one is static (it may still be moved through its transform). Two static
/// colliders never interact.
/// </summary>
public abstract class Collider : Component
{
    [Cloned] private bool _isTrigger;

    // Bookkeeping of the physics world. Id is the collider's slot while it is registered, else -1.
    internal int Id = -1;
    internal WorldShape Shape;
    internal int ShapeVersion;
    internal bool ShapeDirty = true;
    // What the grid last saw: the transform version, and whether the size changed since.
    internal int GridVersion;
    internal bool GridDirty = true;
    internal Rigidbody? Body;
    internal int BodyGeneration = -1;
    internal Transform? BodyParent;
    internal Transform CachedTransform = null!;
    internal int QueryStamp;

    /// <summary>A trigger reports enter, stay and exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The enabled rigidbody on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? AttachedRigidbody => Id >= 0 ? World.Physics.BodyOf(this) : Rigidbody.FindFor(GameObject);

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = CurrentShape();
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    /// <summary>The point on the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => CurrentShape().ClosestPoint(point);

    /// <summary>Casts a ray against this collider alone, whether or not it is enabled.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = ray.Direction.Length();
        if (!(len > 1e-12f)) return false;
        var dir = ray.Direction / len;
        var shape = CurrentShape();
        if (!Narrowphase.Raycast(shape, ray.Origin, dir, maxDistance, out float distance, out var normal)) return false;
        hit = new RaycastHit(this, ray.Origin + dir * distance, normal, distance);
        return true;
    }

    /// <summary>The shape in world space for the transform as it stands now.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Marks the cached world shape stale after a change of size or centre.</summary>
    protected void ShapeChanged() => ShapeDirty = GridDirty = true;

    internal bool ShapeIsStale => ShapeDirty || ShapeVersion != (CachedTransform ?? Transform).Version;

    internal bool GridIsStale => GridDirty || GridVersion != CachedTransform.Version;

    internal void RefreshShape()
    {
        ShapeVersion = (CachedTransform ?? Transform).Version;
        ShapeDirty = false;
        Shape = ComputeShape();
    }

    private WorldShape CurrentShape()
    {
        if (ShapeIsStale) RefreshShape();
        return Shape;
    }

    internal override void EngineEnable() => World.Physics.Add(this);
    internal override void EngineDisable() => World.Physics.Remove(this);
}

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the transform's space, scale applied.</summary>
public sealed class BoxCollider : Collider
{
    [Cloned] private Vector3 _center;
    [Cloned] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths in local units; may be changed at any time.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        var m = Transform.LocalToWorld;
        return WorldShape.Box(_center, _size, m);
    }
}

/// <summary>A sphere: <see cref="Center"/> in the transform's space, <see cref="Radius"/> scaled by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Cloned] private Vector3 _center;
    [Cloned] private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = float.IsFinite(value) ? MathF.Abs(value) : 0f; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape()
    {
        var m = Transform.LocalToWorld;
        return WorldShape.Sphere(_center, _radius, m);
    }
}
