using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// The rigid-body simulation of a world. Each physics step (after every component's FixedUpdate):
/// integrate the bodies, bring the cached collider shapes up to date with their transforms, find the
/// touching pairs through a spatial hash grid, push solid pairs apart, then deliver contact and trigger
/// events. A pair is only considered when at least one side has a rigidbody (kinematic counts).
/// Colliders that leave (disabled, deactivated, destroyed) end their contacts at once and their partners
/// are told. Ray casts are answered from the same grid.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer: the default ray-cast mask.</summary>
    public const int AllLayers = -1;
    /// <summary>Solid colliders closer than this count as touching, so resting contacts stay steady.</summary>
    public const float ContactOffset = 0.01f;
    /// <summary>Overlap left alone: deeper than this, a solid pair is pushed apart.</summary>
    public const float PenetrationSlop = 0.001f;
    /// <summary>A body slower than these (m/s, rad/s) for <see cref="SleepDelay"/> seconds falls asleep.</summary>
    public const float SleepSpeed = 0.1f, SleepAngularSpeed = 0.1f, SleepDelay = 0.5f;
    public const float DefaultCellSize = 8f;
    public const float DefaultFriction = 0.4f;
    /// <summary>Passes over the step's solid contacts after the first: lets stacks settle without sinking.</summary>
    public const int ExtraSolverPasses = 3;
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly SpatialGrid _grid = new(DefaultCellSize);
    private readonly ContactEvents _contacts = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<Collider> _leaving = new();
    private readonly List<Rigidbody> _leavingBodies = new();
    private Collider?[] _colliders = new Collider?[256];
    private int _idLimit;
    private int _colliderCount;
    private int _bodyGeneration;
    private int _step;
    private int _queryStamp;
    private bool _inStep;
    private Vector3 _gridMin, _gridMax;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Friction between solid colliders, as a share of the normal push (0 = ice).</summary>
    public float Friction { get; set; } = DefaultFriction;

    /// <summary>Edge length of the broad phase's cells; about the size of a typical moving object or a little more.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _grid.CellSize) return;
            _grid.Clear(_leaving);
            _leaving.Clear();
            _grid.CellSize = value;
        }
    }

    public int ColliderCount => _colliderCount;
    public int BodyCount => _bodies.Count;
    /// <summary>Pairs touching in the latest step.</summary>
    public int ContactCount => _contacts.Count;

    // ---- Registration (from the components' engine hooks) ----

    internal void Add(Collider c)
    {
        if (c.Id >= 0) return;
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _idLimit++;
        if (id >= _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        _colliders[id] = c;
        c.Id = id;
        c.ShapeDirty = true;
        c.BodyGeneration = -1;
        _colliderCount++;
    }

    internal void Remove(Collider c)
    {
        if (c.Id < 0) return;
        _contacts.RemoveAll(c);
        _grid.Remove(c);
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        _colliders[c.Id] = null;
        _freeIds.Push(c.Id);
        c.Id = -1;
        _colliderCount--;
        if (!_inStep) _contacts.Dispatch();
    }

    internal void Add(Rigidbody b)
    {
        if (b.Index >= 0) return;
        b.Index = _bodies.Count;
        _bodies.Add(b);
        b.LastPosition = b.Transform.Position;
        b.MeasuredVelocity = Vector3.Zero;
        b.WakeUp();
        _bodyGeneration++;
    }

    internal void Remove(Rigidbody b)
    {
        if (b.Index < 0) return;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[b.Index] = moved;
        moved.Index = b.Index;
        _bodies.RemoveAt(last);
        b.Index = -1;
        foreach (var c in b.Colliders) c.Body = null;
        b.Colliders.Clear();
        _bodyGeneration++;
    }

    /// <summary>Takes a component out at once when it is destroyed, not at the end of the frame.</summary>
    internal void Withdraw(Component component)
    {
        if (component is Collider c) Remove(c);
        else if (component is Rigidbody b) Remove(b);
    }

    /// <summary>The rigidbody a registered collider belongs to, brought up to date.</summary>
    internal Rigidbody? BodyOf(Collider c)
    {
        if (c.BodyGeneration != _bodyGeneration || c.ShapeIsStale) RefreshBody(c);
        return c.Body;
    }

    private void RefreshBody(Collider c)
    {
        var body = Rigidbody.FindFor(c.GameObject);
        c.BodyGeneration = _bodyGeneration;
        if (body == c.Body) return;
        c.Body?.Colliders.Remove(c);
        body?.Colliders.Add(c);
        c.Body = body;
    }

    // ---- The step ----

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _step++;
        _inStep = true;
        try
        {
            IntegrateBodies(dt);
            SyncColliders(withdrawLeaving: true);
            DetectAndResolve();
            for (int pass = 0; pass < ExtraSolverPasses; pass++) ResolveTouching();
            FinishBodies(dt);
            _contacts.CollectStep(_step);
        }
        finally
        {
            _inStep = false;
        }
        _contacts.Dispatch();
    }

    private void IntegrateBodies(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.GameObject.IsDestroyPending) { _leavingBodies.Add(body); continue; }
            Solver.Integrate(body, gravity, dt);
        }
        if (_leavingBodies.Count == 0) return;
        for (int i = 0; i < _leavingBodies.Count; i++) Remove(_leavingBodies[i]);
        _leavingBodies.Clear();
    }

    /// <summary>
    /// Refreshes the shapes of colliders whose transform (or size) changed, their rigidbody and their grid
    /// cells. Colliders of objects being destroyed leave here, so a destroy asked in the middle of a frame
    /// takes effect before the next step.
    /// </summary>
    private void SyncColliders(bool withdrawLeaving)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var margin = new Vector3(ContactOffset);
        for (int id = 0; id < _idLimit; id++)
        {
            var c = _colliders[id];
            if (c is null) continue;
            if (withdrawLeaving && c.GameObject.IsDestroyPending) { _leaving.Add(c); continue; }
            bool moved = c.ShapeIsStale;
            if (moved || c.BodyGeneration != _bodyGeneration) RefreshBody(c);
            if (moved) c.RefreshShape();
            if (moved || !c.InGrid)
            {
                c.GridMin = c.Shape.Min - margin;
                c.GridMax = c.Shape.Max + margin;
                _grid.Place(c, c.GridMin, c.GridMax);
            }
            if (!c.Oversized)
            {
                min = Vector3.Min(min, c.GridMin);
                max = Vector3.Max(max, c.GridMax);
            }
        }
        _gridMin = min;
        _gridMax = max;
        if (_leaving.Count == 0) return;
        for (int i = 0; i < _leaving.Count; i++) Remove(_leaving[i]);
        _leaving.Clear();
    }

    private void DetectAndResolve()
    {
        var oversized = _grid.Oversized;
        for (int id = 0; id < _idLimit; id++)
        {
            var a = _colliders[id];
            if (a?.Body is null) continue;
            if (a.Oversized)
            {
                ScanAll(a);
                continue;
            }
            QueryCells(a);
            for (int i = 0; i < oversized.Count; i++)
            {
                var o = oversized[i];
                if (o.Body is null) Consider(a, o);
            }
        }
    }

    /// <summary>
    /// Pairs of a collider with its grid neighbours. A pair sharing several cells is taken only in the cell
    /// holding the low corner of the two boxes' overlap; two bodies' pair only from the lower id.
    /// </summary>
    private void QueryCells(Collider a)
    {
        var r = a.Cells;
        for (int x = r.X0; x <= r.X1; x++)
            for (int y = r.Y0; y <= r.Y1; y++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    var cell = _grid.Cell(x, y, z);
                    if (cell is null) continue;
                    for (int i = 0; i < cell.Count; i++)
                    {
                        var b = cell[i];
                        if (b == a || (b.Body is not null && b.Id < a.Id)) continue;
                        if (!GridBoxesOverlap(a, b)) continue;
                        if (_grid.Coord(MathF.Max(a.GridMin.X, b.GridMin.X)) != x
                            || _grid.Coord(MathF.Max(a.GridMin.Y, b.GridMin.Y)) != y
                            || _grid.Coord(MathF.Max(a.GridMin.Z, b.GridMin.Z)) != z) continue;
                        Consider(a, b);
                    }
                }
    }

    /// <summary>An oversized collider with a rigidbody is tested against everything.</summary>
    private void ScanAll(Collider a)
    {
        for (int id = 0; id < _idLimit; id++)
        {
            var b = _colliders[id];
            if (b is null || b == a) continue;
            if (b.Body is not null && b.Oversized && b.Id < a.Id) continue;
            if (GridBoxesOverlap(a, b)) Consider(a, b);
        }
    }

    private static bool GridBoxesOverlap(Collider a, Collider b) =>
        a.GridMin.X <= b.GridMax.X && b.GridMin.X <= a.GridMax.X
        && a.GridMin.Y <= b.GridMax.Y && b.GridMin.Y <= a.GridMax.Y
        && a.GridMin.Z <= b.GridMax.Z && b.GridMin.Z <= a.GridMax.Z;

    private void Consider(Collider a, Collider b)
    {
        if (a.Body == b.Body) return; // parts of one body never touch each other
        if (a.ShapeIsStale) a.RefreshShape(); // pushed earlier in this step
        if (b.ShapeIsStale) b.RefreshShape();
        bool trigger = a.IsTrigger || b.IsTrigger;
        float margin = trigger ? 0f : ContactOffset;
        if (!a.Shape.AabbOverlaps(b.Shape, margin)) return;
        var give = trigger ? default : Solver.Give.Of(a.Body, b.Body);
        var mobility = trigger ? Vector3.One : give.Mobility;
        if (!Narrowphase.Test(a.Shape, b.Shape, mobility, margin, out var m)) return;
        if (trigger && m.Depth <= 0f) return;
        if (!_contacts.Touch(a, b, trigger, _step, m.Point, m.Normal)) return;
        if (!trigger && give.Any) Solver.Resolve(a.Body, b.Body, give, m.Normal, m.Depth, Friction);
    }

    /// <summary>Another pass over the solid pairs found in this step, with the positions as pushed so far.</summary>
    private void ResolveTouching()
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            ref var p = ref _contacts[i];
            if (p.Dead || p.IsTrigger || p.LastStep != _step) continue;
            var give = Solver.Give.Of(p.A.Body, p.B.Body);
            if (!give.Any) continue;
            if (p.A.ShapeIsStale) p.A.RefreshShape();
            if (p.B.ShapeIsStale) p.B.RefreshShape();
            if (!Narrowphase.Test(p.A.Shape, p.B.Shape, give.Mobility, ContactOffset, out var m)) continue;
            Solver.Resolve(p.A.Body, p.B.Body, give, m.Normal, m.Depth, 0f);
        }
    }

    private void FinishBodies(float dt)
    {
        float sleepSpeed2 = SleepSpeed * SleepSpeed, sleepAngular2 = SleepAngularSpeed * SleepAngularSpeed;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var position = body.Transform.Position;
            body.MeasuredVelocity = (position - body.LastPosition) / dt;
            body.LastPosition = position;
            if (body.IsKinematic || body.IsSleeping) continue;
            if (body.RawVelocity.LengthSquared() < sleepSpeed2 && body.RawAngularVelocity.LengthSquared() < sleepAngular2)
            {
                body.RestTime += dt;
                if (body.RestTime >= SleepDelay) body.Sleep();
            }
            else
            {
                body.RestTime = 0f;
            }
        }
    }

    // ---- Queries ----

    /// <summary>Brings every collider's cached shape and grid cells up to date with its transform.</summary>
    public void SyncTransforms() => SyncColliders(withdrawLeaving: false);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, among objects whose layer
    /// is in <paramref name="layerMask"/>; triggers only when asked. A ray starting inside a collider does
    /// not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        var query = new RayQuery(origin, direction, maxDistance, layerMask, hitTriggers, null);
        Cast(ref query);
        hit = query.Nearest;
        return query.Found;
    }

    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        bool hitTriggers = false) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>Adds every hit along the ray to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        int start = results.Count;
        var query = new RayQuery(origin, direction, maxDistance, layerMask, hitTriggers, results);
        Cast(ref query);
        int added = results.Count - start;
        if (added > 1) results.Sort(start, added, HitDistanceComparer.Instance);
        return added;
    }

    private void Cast(ref RayQuery q)
    {
        if (!q.Valid) return;
        SyncTransforms();
        q.Stamp = ++_queryStamp;
        var oversized = _grid.Oversized;
        for (int i = 0; i < oversized.Count; i++) q.Test(oversized[i]);
        RayGridWalk.Walk(_grid, _gridMin, _gridMax, ref q);
    }

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
