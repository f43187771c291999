/*
 * Casts a ray through the uniform grid, nearest cells first. The walk clips the ray to the given
 * bounds, steps from cell to cell and hands each cell's entries to the query, which filters them,
 * runs the narrow test and records hits. The query goes by ref because its reach shrinks as nearer
 * hits are found, and the walk reads that to stop early. Colliders in the grid's oversized list
 * have no cell entries, so the walk doesn't meet them.
 */
using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>One ray cast in progress: the ray, its filters, and the nearest hit (or every hit) so far.</summary>
internal struct RayQuery
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    public readonly float MaxDistance;
    public readonly bool Valid;
    private readonly int _layerMask;
    private readonly bool _hitTriggers;
    private readonly List<RaycastHit>? _all;
    /// <summary>Colliders of this body are passed through (a wheel's cast ignores its own bike).</summary>
    public Rigidbody? IgnoredBody;
    /// <summary>
    /// Must differ from the stamp the colliders already carry, or Test skips them as already seen.
    /// </summary>
    public int Stamp;
    public bool Found;
    public RaycastHit Nearest;

    public RayQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit>? all)
    {
        float len = direction.Length();
        // A NaN length fails the first comparison, and a NaN or infinite origin component makes
        // the sum non-finite. Zero and infinite maximum distances pass.
        Valid = len > 1e-12f && float.IsFinite(len) && float.IsFinite(origin.X + origin.Y + origin.Z)
            && !float.IsNaN(maxDistance) && maxDistance >= 0f;
        Origin = origin;
        // Unit length makes ray parameters equal world distances.
        Direction = Valid ? direction / len : Vector3.UnitZ;
        MaxDistance = maxDistance;
        _layerMask = layerMask;
        _hitTriggers = hitTriggers;
        _all = all;
        IgnoredBody = null;
        Stamp = 0;
        Found = false;
        Nearest = default;
    }

    /// <summary>The distance past which nothing new can win: the nearest hit's, or the ray's length when collecting all.</summary>
    public readonly float Reach => _all is null && Found ? Nearest.Distance : MaxDistance;

    public void Test(Collider c)
    {
        if (c.QueryStamp == Stamp) return;
        // Stamped before the filters, so a collider entered in several cells is rejected or tested
        // just once.
        c.QueryStamp = Stamp;
        if (c.IsTrigger && !_hitTriggers) return;
        if (IgnoredBody is not null && c.Body == IgnoredBody) return;
        var obj = c.GameObject;
        if ((_layerMask & (1 << obj.Layer)) == 0 || obj.IsDestroyPending) return;
        if (!Narrowphase.Raycast(c.Shape, Origin, Direction, Reach, out float distance, out var normal)) return;
        var hit = new RaycastHit(c, Origin + Direction * distance, normal, distance);
        if (_all is not null) _all.Add(hit);
        // On equal distances the first hit tested stays.
        if (!Found || distance < Nearest.Distance)
        {
            Nearest = hit;
            Found = true;
        }
    }
}

/// <summary>Walks a ray through the grid cell by cell (3D DDA), testing each cell's colliders once.</summary>
internal static class RayGridWalk
{
    public static void Walk(SpatialGrid grid, Collider?[] colliders, Vector3 boundsMin, Vector3 boundsMax, ref RayQuery q)
    {
        // Negated so that NaN bounds also return.
        if (!(boundsMin.X <= boundsMax.X)) return; // empty grid
        if (!Clip(q.Origin, q.Direction, boundsMin, boundsMax, q.MaxDistance, out float t0, out float t1)) return;

        float size = grid.CellSize;
        var p = q.Origin + q.Direction * t0;
        int x = grid.Coord(p.X), y = grid.Coord(p.Y), z = grid.Coord(p.Z);
        var last = q.Origin + q.Direction * t1;
        int lx = grid.Coord(last.X), ly = grid.Coord(last.Y), lz = grid.Coord(last.Z);
        int sx = Math.Sign(q.Direction.X), sy = Math.Sign(q.Direction.Y), sz = Math.Sign(q.Direction.Z);
        // These are measured from the origin, not from t0, so they compare directly with t1 and
        // hit distances.
        float tx = NextBoundary(q.Origin.X, q.Direction.X, x, size), ty = NextBoundary(q.Origin.Y, q.Direction.Y, y, size);
        float tz = NextBoundary(q.Origin.Z, q.Direction.Z, z, size);
        float dx = sx == 0 ? float.PositiveInfinity : size / MathF.Abs(q.Direction.X);
        float dy = sy == 0 ? float.PositiveInfinity : size / MathF.Abs(q.Direction.Y);
        float dz = sz == 0 ? float.PositiveInfinity : size / MathF.Abs(q.Direction.Z);
        // Each step crosses one boundary on one axis: going from cell (0,0,0) to (3,1,0) takes 4
        // steps, and the budget is 8. The spare covers rounding.
        long budget = (long)Math.Abs(lx - x) + Math.Abs(ly - y) + Math.Abs(lz - z) + 4;

        for (long n = 0; n < budget; n++)
        {
            var (start, end) = grid.Find(x, y, z);
            for (int i = start; i < end; i++) q.Test(colliders[grid.IdAt(i)]!);
            float exit = MathF.Min(tx, MathF.Min(ty, tz));
            // A hit beyond this cell's exit doesn't end the walk, since a later cell may hold a
            // nearer one.
            if (exit > t1 || q.Reach <= exit) return;
            if (tx <= ty && tx <= tz) { x += sx; tx += dx; }
            else if (ty <= tz) { y += sy; ty += dy; }
            else { z += sz; tz += dz; }
        }
    }

    /// <summary>Distance along the ray to the next cell boundary on one axis.</summary>
    private static float NextBoundary(float origin, float dir, int cell, float size)
    {
        // With size 2, cell 1, origin 3.5 and direction 0.5 this gives 1; direction -0.5 gives 3
        // below.
        if (dir > 0f) return ((cell + 1) * size - origin) / dir;
        if (dir < 0f) return (cell * size - origin) / dir;
        return float.PositiveInfinity;
    }

    /// <summary>The part of the ray [0, maxDistance] inside the box.</summary>
    private static bool Clip(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to the slab is either inside it for its whole length or misses;
            // dividing could give NaN.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float a = (lo - oi) / di, b = (hi - oi) / di;
            // A negative direction meets the high side first: from 5 going -1, a slab of 0 to 2
            // gives 5 and 3, swapped to 3 and 5.
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            // Also rejects a box behind the origin, where t1 falls below zero.
            if (t0 > t1) return false;
        }
        return true;
    }
}
