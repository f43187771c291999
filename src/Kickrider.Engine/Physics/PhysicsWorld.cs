using System.Numerics;

namespace Kickrider.Engine.Physics;

/// <summary>
/// The rigid-body simulation of a world. Each physics step (after every component's FixedUpdate):
/// integrate the bodies, bring the cached collider shapes up to date with their transforms, find the
/// touching pairs through a uniform grid, push solid pairs apart, then deliver contact and trigger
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
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<WheelPhysics.Contact> _bottomedWheels = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<int> _bodyColliders = new();
    private Collider?[] _colliders = new Collider?[256];
    private BroadSlot[] _slots = new BroadSlot[256];
    private CellRange[] _cells = new CellRange[256];
    private int _idLimit;
    private int _colliderCount;
    private int _bodyGeneration;
    private int _step;
    private int _queryStamp;
    private bool _inStep;
    private bool _layoutChanged = true;
    private int _pushes;
    private int _pushStamp, _stepStamp;
    private readonly List<int> _resolvable = new();
    private Vector3 _gridMin, _gridMax;

    /// <summary>
    /// What the broad phase needs of a collider, kept in one flat array by collider id so that scanning
    /// thousands of neighbours stays in the cache instead of visiting every collider object.
    /// </summary>
    private struct BroadSlot
    {
        public Vector3 Min, Max;  // the box the collider is entered under, grown by the contact offset
        public int Body;          // index of its rigidbody in the body list, or -1 when static
        public bool Live, Oversized;
    }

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
            _grid.CellSize = value;
            for (int id = 0; id < _idLimit; id++)
                if (_colliders[id] is { } c) c.GridDirty = true;
        }
    }

    public int ColliderCount => _colliderCount;
    public int BodyCount => _bodies.Count;
    public int WheelCount => _wheels.Count;
    /// <summary>Pairs touching in the latest step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// How far the world's time is past the latest physics step, as a share of a step (0 to 1): how
    /// much of their last step's motion moving bodies are drawn with.
    /// </summary>
    public float InterpolationShare { get; internal set; } = 1f;

    // ---- Registration (from the components' engine hooks) ----

    internal void Add(Collider c)
    {
        if (c.Id >= 0 || c.GameObject.IsDestroyPending) return;
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _idLimit++;
        if (id >= _colliders.Length)
        {
            Array.Resize(ref _colliders, _colliders.Length * 2);
            Array.Resize(ref _slots, _colliders.Length);
            Array.Resize(ref _cells, _colliders.Length);
        }
        _colliders[id] = c;
        _slots[id] = new BroadSlot { Live = true, Body = -1 };
        _layoutChanged = true;
        c.Id = id;
        c.CachedTransform = c.Transform;
        c.ShapeDirty = c.GridDirty = true;
        c.BodyGeneration = -1;
        _colliderCount++;
    }

    internal void Remove(Collider c)
    {
        if (c.Id < 0) return;
        _contacts.RemoveAll(c);
        _layoutChanged = true;
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        _colliders[c.Id] = null;
        _slots[c.Id] = default;
        _freeIds.Push(c.Id);
        c.Id = -1;
        _colliderCount--;
        if (!_inStep) _contacts.Dispatch();
    }

    internal void Add(Rigidbody b)
    {
        if (b.Index >= 0) return;
        b.Index = _bodies.Count;
        b.CachedTransform = b.Transform;
        b.Transform.Body = b;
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
        if (b.Transform.Body == b) b.Transform.Body = null;
        foreach (var c in b.Colliders) c.Body = null;
        b.Colliders.Clear();
        _bodyGeneration++;
    }

    internal void Add(WheelCollider w)
    {
        if (w.Index >= 0) return;
        w.Index = _wheels.Count;
        _wheels.Add(w);
    }

    internal void Remove(WheelCollider w)
    {
        if (w.Index < 0) return;
        int last = _wheels.Count - 1;
        var moved = _wheels[last];
        _wheels[w.Index] = moved;
        moved.Index = w.Index;
        _wheels.RemoveAt(last);
        w.Index = -1;
        w.Grounded = false;
    }

    /// <summary>
    /// Takes a component out as soon as its destruction is asked for, not at the end of the frame, so a
    /// collider destroyed by a handler cannot touch anything again in a later step of the same frame.
    /// </summary>
    internal void Withdraw(Component component)
    {
        if (component is Collider c) Remove(c);
        else if (component is Rigidbody b) Remove(b);
        else if (component is WheelCollider w) Remove(w);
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
        c.BodyParent = c.CachedTransform.Parent;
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
            if (_wheels.Count > 0)
            {
                SyncColliders();
                WheelPhysics.Step(this, _wheels, _bottomedWheels, dt, reverse: (_step & 1) == 0);
            }
            IntegrateBodies(dt);
            SyncColliders();
            _resolvable.Clear();
            _stepStamp = ++_pushStamp;
            _pushes = 0;
            DetectAndResolve();
            for (int pass = 0; pass < ExtraSolverPasses && _pushes > 0; pass++)
            {
                _pushes = 0;
                ResolveTouching(_pushStamp++);
            }
            FinishBodies(dt);
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].EndStepPose();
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
            body.ApplyPendingRotation();
            body.BeginStepPose();
            Solver.Integrate(body, gravity, dt);
        }
    }

    /// <summary>
    /// Refreshes the shapes of colliders whose transform (or size) changed, and their rigidbody, then
    /// rebuilds the grid if anything moved.
    /// </summary>
    private void SyncColliders()
    {
        var margin = new Vector3(ContactOffset);
        _bodyColliders.Clear();
        for (int id = 0; id < _idLimit; id++)
        {
            var c = _colliders[id];
            if (c is null) continue;
            bool moved = c.GridIsStale;
            var parent = c.CachedTransform.Parent;
            // A root's body can only be its own, so only a new or lost body can change it; a child's
            // chain of ancestors may have changed whenever it moved.
            if (c.BodyGeneration != _bodyGeneration || parent != c.BodyParent || (moved && parent is not null)) RefreshBody(c);
            ref var slot = ref _slots[id];
            if (moved)
            {
                if (c.ShapeIsStale) c.RefreshShape();
                c.GridVersion = c.CachedTransform.Version;
                c.GridDirty = false;
                slot.Min = c.Shape.Min - margin;
                slot.Max = c.Shape.Max + margin;
                var cells = _grid.RangeOf(slot.Min, slot.Max);
                if (!SameCells(cells, _cells[id])) _layoutChanged = true;
                _cells[id] = cells;
            }
            slot.Body = c.Body?.Index ?? -1;
            if (slot.Body >= 0) _bodyColliders.Add(id);
        }
        if (_layoutChanged) RebuildGrid();
    }

    private static bool SameCells(in CellRange a, in CellRange b) =>
        a.X0 == b.X0 && a.Y0 == b.Y0 && a.Z0 == b.Z0 && a.X1 == b.X1 && a.Y1 == b.Y1 && a.Z1 == b.Z1;

    private void RebuildGrid()
    {
        _layoutChanged = false;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var block = new CellRange { X0 = int.MaxValue, Y0 = int.MaxValue, Z0 = int.MaxValue, X1 = int.MinValue, Y1 = int.MinValue, Z1 = int.MinValue };
        for (int id = 0; id < _idLimit; id++)
        {
            ref var slot = ref _slots[id];
            slot.Oversized = slot.Live && _cells[id].Count > SpatialGrid.MaxCellsPerCollider;
            if (!slot.Live || slot.Oversized) continue;
            min = Vector3.Min(min, slot.Min);
            max = Vector3.Max(max, slot.Max);
            ref var r = ref _cells[id];
            block.X0 = Math.Min(block.X0, r.X0); block.Y0 = Math.Min(block.Y0, r.Y0); block.Z0 = Math.Min(block.Z0, r.Z0);
            block.X1 = Math.Max(block.X1, r.X1); block.Y1 = Math.Max(block.Y1, r.Y1); block.Z1 = Math.Max(block.Z1, r.Z1);
        }
        _grid.Begin(block);
        for (int id = 0; id < _idLimit; id++)
            if (_slots[id].Live) _grid.Add(id, _cells[id]);
        _grid.Sort();
        _gridMin = min;
        _gridMax = max;
    }

    private void DetectAndResolve()
    {
        ScanCells();
        var oversized = _grid.Oversized;
        if (oversized.Count == 0) return;
        for (int k = 0; k < _bodyColliders.Count; k++)
        {
            int a = _bodyColliders[k];
            if (_slots[a].Oversized)
            {
                ScanAll(a);
                continue;
            }
            for (int i = 0; i < oversized.Count; i++)
            {
                int o = oversized[i];
                if (_slots[o].Body < 0 && BoxesOverlap(a, o)) Consider(a, o);
            }
        }
    }

    /// <summary>
    /// Every pair sharing a cell. A pair sharing several cells is taken only in the cell holding the low
    /// corner of the two boxes' overlap, so it is considered once.
    /// </summary>
    private void ScanCells()
    {
        int count = _grid.Count;
        int start = 0;
        while (start < count)
        {
            long key = _grid.KeyAt(start);
            int end = start + 1;
            while (end < count && _grid.KeyAt(end) == key) end++;
            if (end - start > 1) ScanCell(key, start, end);
            start = end;
        }
    }

    private void ScanCell(long key, int start, int end)
    {
        var (x, y, z) = _grid.CellOf(key);
        for (int i = start; i < end - 1; i++)
        {
            int a = _grid.IdAt(i);
            ref var sa = ref _slots[a];
            for (int j = i + 1; j < end; j++)
            {
                int b = _grid.IdAt(j);
                ref var sb = ref _slots[b];
                if ((sa.Body < 0 && sb.Body < 0) || !BoxesOverlap(a, b)) continue; // two static colliders never meet
                if (_grid.Coord(MathF.Max(sa.Min.X, sb.Min.X)) != x
                    || _grid.Coord(MathF.Max(sa.Min.Z, sb.Min.Z)) != z
                    || _grid.Coord(MathF.Max(sa.Min.Y, sb.Min.Y)) != y) continue;
                Consider(a, b);
            }
        }
    }

    /// <summary>An oversized collider with a rigidbody is tested against everything.</summary>
    private void ScanAll(int a)
    {
        for (int b = 0; b < _idLimit; b++)
        {
            ref var sb = ref _slots[b];
            if (!sb.Live || b == a) continue;
            if (sb.Body >= 0 && sb.Oversized && b < a) continue;
            if (BoxesOverlap(a, b)) Consider(a, b);
        }
    }

    private bool BoxesOverlap(int a, int b)
    {
        ref var sa = ref _slots[a];
        ref var sb = ref _slots[b];
        return sa.Min.X <= sb.Max.X && sb.Min.X <= sa.Max.X
            && sa.Min.Z <= sb.Max.Z && sb.Min.Z <= sa.Max.Z
            && sa.Min.Y <= sb.Max.Y && sb.Min.Y <= sa.Max.Y;
    }

    private void Consider(int ia, int ib)
    {
        int bodyA = _slots[ia].Body;
        if (bodyA >= 0 && bodyA == _slots[ib].Body) return; // parts of one body never touch each other
        var a = _colliders[ia]!;
        var b = _colliders[ib]!;
        var ra = a.Body;
        var rb = b.Body;
        // Only a push earlier in this step can have moved a shape since the refresh.
        if (ra is not null && ra.PushStamp >= _stepStamp && a.ShapeIsStale) a.RefreshShape();
        if (rb is not null && rb.PushStamp >= _stepStamp && b.ShapeIsStale) b.RefreshShape();
        bool trigger = a.IsTrigger || b.IsTrigger;
        float margin = trigger ? 0f : ContactOffset;
        if (!a.Shape.AabbOverlaps(b.Shape, margin)) return;
        var give = trigger ? default : Solver.Give.Of(ra, rb);
        var mobility = trigger ? Vector3.One : give.Mobility;
        if (!Narrowphase.Test(a.Shape, b.Shape, mobility, margin, out var m)) return;
        if (trigger && m.Depth <= 0f) return;
        bool resolvable = !trigger && give.Any;
        int pair = _contacts.Touch(a, b, trigger, resolvable, _step, m.Point, m.Normal);
        if (pair < 0 || !resolvable) return;
        _resolvable.Add(pair);
        if (Solver.Resolve(ra, rb, give, m.Normal, m.Depth, Lever(a, b, ra, rb, m), Friction, _pushStamp)) _pushes++;
    }

    /// <summary>
    /// Another pass over the solid pairs of this step, with the positions as pushed so far; a pair is
    /// taken again only when one of its bodies was pushed since <paramref name="since"/>.
    /// </summary>
    private void ResolveTouching(int since)
    {
        for (int i = 0; i < _resolvable.Count; i++)
        {
            ref var p = ref _contacts[_resolvable[i]];
            var ra = p.A.Body;
            var rb = p.B.Body;
            if ((ra?.PushStamp ?? -1) < since && (rb?.PushStamp ?? -1) < since) continue;
            var give = Solver.Give.Of(ra, rb);
            if (p.A.ShapeIsStale) p.A.RefreshShape();
            if (p.B.ShapeIsStale) p.B.RefreshShape();
            if (!Narrowphase.Test(p.A.Shape, p.B.Shape, give.Mobility, ContactOffset, out var m)) continue;
            if (Solver.Resolve(ra, rb, give, m.Normal, m.Depth, Lever(p.A, p.B, ra, rb, m), 0f, _pushStamp)) _pushes++;
        }
    }

    /// <summary>Where the pair's push acts: aimed at the deepest part when a side can turn, else the contact point.</summary>
    private static Vector3 Lever(Collider a, Collider b, Rigidbody? ra, Rigidbody? rb, in Manifold m) =>
        Solver.CanTurn(ra) || Solver.CanTurn(rb) ? ContactLever.Point(a.Shape, b.Shape, m.Normal) : m.Point;

    private void FinishBodies(float dt)
    {
        float sleepSpeed2 = SleepSpeed * SleepSpeed, sleepAngular2 = SleepAngularSpeed * SleepAngularSpeed;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var position = body.CachedTransform.Position;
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
    public void SyncTransforms() => SyncColliders();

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

    /// <summary>
    /// Whether a collider reaches within <paramref name="radius"/> of <paramref name="center"/> (touching it or
    /// holding it inside), among objects whose layer is in <paramref name="layerMask"/>; triggers only when asked.
    /// It scans every collider's box, so it suits a few questions a frame (a camera keeping clear), not thousands.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        if (!float.IsFinite(center.X + center.Y + center.Z) || !(radius >= 0f)) return false;
        SyncTransforms();
        var reach = new Vector3(radius);
        for (int id = 0; id < _idLimit; id++)
        {
            ref var slot = ref _slots[id];
            if (!slot.Live || _colliders[id] is not { } c) continue;
            if (Vector3.Max(slot.Min - reach, center) != center || Vector3.Min(slot.Max + reach, center) != center) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            var obj = c.GameObject;
            if ((layerMask & (1 << obj.Layer)) == 0 || obj.IsDestroyPending) continue;
            if (Vector3.DistanceSquared(c.Shape.ClosestPoint(center), center) <= radius * radius) return true;
        }
        return false;
    }

    /// <summary>A wheel's cast inside the step: the shapes are already in sync, and its own body is passed through.</summary>
    internal bool CastForWheel(Vector3 origin, Vector3 direction, float length, Rigidbody? ignored, out RaycastHit hit)
    {
        var query = new RayQuery(origin, direction, length, AllLayers, false, null) { IgnoredBody = ignored };
        CastSynced(ref query);
        hit = query.Nearest;
        return query.Found;
    }

    private void Cast(ref RayQuery q)
    {
        if (!q.Valid) return;
        SyncTransforms();
        CastSynced(ref q);
    }

    private void CastSynced(ref RayQuery q)
    {
        if (!q.Valid) return;
        q.Stamp = ++_queryStamp;
        var oversized = _grid.Oversized;
        for (int i = 0; i < oversized.Count; i++) q.Test(_colliders[oversized[i]]!);
        if (_grid.Count > 0) RayGridWalk.Walk(_grid, _colliders, _gridMin, _gridMax, ref q);
    }

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
