using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Kickrider.Engine;

/// <summary>
/// Copies an object, its children and every component's fields. References that pointed inside the
/// original (objects, transforms, components, and arrays or lists of them) are remapped to the matching
/// parts of the copy; references outside it, and assets (meshes, materials, clips), are shared. Arrays and
/// lists are copied, so a clone never edits its template's.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CloneMap>> CopierCache = new();
    private static readonly ConcurrentDictionary<Type, Func<Component>> FactoryCache = new();
    private static readonly MethodInfo RemapIntoMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapInto))!;

    /// <summary>The maps of the clone in progress on this thread, kept for the next one.</summary>
    [ThreadStatic] private static CloneMap? _spare;

    /// <summary>The parts of one clone: each original object and component with its copy.</summary>
    internal sealed class CloneMap
    {
        public readonly Dictionary<GameObject, GameObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Copy)> Pairs = new();
        /// <summary>A kept object's components while the clone takes them back.</summary>
        public readonly List<Component> OldComponents = new();
        private readonly Stack<List<GameObject>> _spareObjectLists = new();

        public List<GameObject> RentObjects() => _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : new List<GameObject>();

        public void ReturnObjects(List<GameObject> list)
        {
            list.Clear();
            _spareObjectLists.Push(list);
        }

        /// <summary>The unit the clone in progress belongs to.</summary>
        public CloneTicket? Unit;
        /// <summary>Arrays and lists of kept components filled again in this clone, each taken once.</summary>
        private readonly List<object> _refilled = new();

        public object? Remap(object? value) => Cloner.Remap(value, Objects, Components);

        /// <summary>
        /// As <see cref="Remap"/>, but an array or list is copied into <paramref name="previous"/> (what the copy's
        /// field holds now) rather than into a new one when that is provably a kept component's own from its
        /// last life: of the same type and size, and holding a part of this clone's unit. Whatever held it
        /// would have reached the unit, which the collector found nothing held; and no other field of this clone
        /// has taken it (a fresh clone's fields never share one).
        /// </summary>
        public object? RemapInto(object? value, object? previous)
        {
            if (previous is null || value is null || previous.GetType() != value.GetType() || !IsOwnFromLastLife(previous)) return Remap(value);
            switch (value)
            {
                case Array array when ((Array)previous).Length == array.Length && array.Length > 0:
                {
                    var into = (Array)previous;
                    _refilled.Add(into);
                    for (int i = 0; i < array.Length; i++) into.SetValue(Remap(array.GetValue(i)), i);
                    return into;
                }
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var into = (IList)previous;
                    _refilled.Add(into);
                    into.Clear();
                    for (int i = 0; i < list.Count; i++) into.Add(Remap(list[i]));
                    return into;
                }
                default:
                    return Remap(value);
            }
        }

        private bool IsOwnFromLastLife(object previous)
        {
            if (Unit is null || previous is not IList items) return false;
            foreach (var taken in _refilled)
                if (ReferenceEquals(taken, previous)) return false;
            for (int i = 0; i < items.Count; i++)
            {
                var owner = items[i] switch
                {
                    GameObject g => g,
                    Component c => c.GameObject,
                    Transform t => t.GameObject,
                    _ => null,
                };
                if (owner is not null && ReferenceEquals(owner.Unit, Unit)) return true;
            }
            return false;
        }

        public void Clear()
        {
            Objects.Clear();
            Components.Clear();
            Pairs.Clear();
            OldComponents.Clear();
            _refilled.Clear();
            Unit = null;
        }
    }

    public static GameObject Clone(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // A clone made from a handler the lifecycle runs at the end of this one gets maps of its own.
        world.CountClone();
        var map = _spare ?? new CloneMap();
        _spare = null;
        try
        {
            return Clone(world, original, parent, position, rotation, map);
        }
        finally
        {
            map.Clear();
            _spare = map;
        }
    }

    private static GameObject Clone(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, CloneMap map)
    {
        var objects = map.Objects;
        var components = map.Components;
        world.Lifecycle.BeginBatch();
        try
        {
            // A destroyed clone of the same shape that nothing can reach any more is made new again instead
            // of building one (see ClonePool); every step below treats a kept object like a fresh one.
            var kept = world.Pool.Take(original, world.Time.FrameCount);
            var root = kept is null ? CopyHierarchy(world, original, map) : ReuseHierarchy(world, original, kept, map);
            var ticket = kept?.Unit ?? world.Pool.TicketFor(root);
            if (kept is not null) world.Pool.Rearm(ticket);
            ticket.LostParts?.Clear();
            foreach (var (_, copy) in objects) copy.Unit = ticket;
            map.Unit = ticket;
            world.Pool.Made(original, root, kept is not null);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.LocalPosition = original.Transform.LocalPosition;
            root.Transform.LocalRotation = original.Transform.LocalRotation;
            root.Transform.LocalScale = original.Transform.LocalScale;
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var (source, copy) in objects)
            {
                var sourceComponents = source.Components;
                // A kept object's own components from its last life are taken back by type, in order.
                var old = map.OldComponents;
                copy.HandOverComponents(old);
                SizeFor(copy.ComponentList, sourceComponents.Count);
                for (int i = 0; i < sourceComponents.Count; i++)
                {
                    var sc = sourceComponents[i];
                    if (sc.IsDestroyed) continue;
                    var cc = TakeBack(old, sc.GetType()) ?? FactoryOf(sc.GetType())();
                    components[sc] = cc;
                    map.Pairs.Add((sc, cc));
                    copy.AddComponent(cc);
                }
                old.Clear();
            }
            foreach (var (sc, cc) in map.Pairs)
            {
                cc.EngineCopyEnabled(sc);
                CopierOf(sc.GetType())(sc, cc, map);
            }
            foreach (var (sc, cc) in map.Pairs) cc.EngineAfterClone(sc);
            return root;
        }
        finally
        {
            world.Lifecycle.EndBatch();
        }
    }

    /// <summary>The first kept component of exactly this type, reset to a fresh one's state; null when there is none or its type cannot be reset.</summary>
    private static Component? TakeBack(List<Component> old, Type type)
    {
        for (int i = 0; i < old.Count; i++)
        {
            var c = old[i];
            if (c is null || c.GetType() != type) continue;
            old[i] = null!;
            if (!ComponentReset.TryReset(c)) return null;
            c.ForgetLifecycle();
            return c;
        }
        return null;
    }

    private static GameObject CopyHierarchy(World world, GameObject source, CloneMap map)
    {
        var copy = world.CreateObject(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        map.Objects[source] = copy;
        CopyChildren(world, source, copy, map, kept: null);
        return copy;
    }

    /// <summary>The same as <see cref="CopyHierarchy"/>, made of a kept unit's objects where they fit.</summary>
    private static GameObject ReuseHierarchy(World world, GameObject source, GameObject kept, CloneMap map)
    {
        // The kept object's children from its last life, before reviving it forgets them.
        var candidates = map.RentObjects();
        foreach (var child in kept.Transform.ChildList) candidates.Add(child.GameObject);
        if (kept.Unit?.LostParts is { } lost)
            foreach (var part in lost)
                if (ReferenceEquals(part.Transform.Parent, kept.Transform)) candidates.Add(part);
        kept.ReviveForClone(source.Name);
        kept.Tag = source.Tag;
        kept.Layer = source.Layer;
        kept.SetActiveSelfOfBareObject(source.ActiveSelf);
        map.Objects[source] = kept;
        CopyChildren(world, source, kept, map, candidates);
        map.ReturnObjects(candidates);
        return kept;
    }

    private static void CopyChildren(World world, GameObject source, GameObject copy, CloneMap map, List<GameObject>? kept)
    {
        var children = source.Transform.Children;
        SizeFor(copy.Transform.ChildList, children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childCopy = MakeChild(world, child.GameObject, map, kept);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
            childCopy.Transform.SetLocalPositionAndRotation(child.LocalPosition, child.LocalRotation);
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        copy.CloneShape = ClonePool.ShapeOf(source, copy.Transform.ChildList);
    }

    /// <summary>
    /// The copy of one child: the kept parent's own child of that name and look if there is one, else a kept
    /// unit of its shape (a part once destroyed alone), else a new one.
    /// </summary>
    private static GameObject MakeChild(World world, GameObject source, CloneMap map, List<GameObject>? kept)
    {
        if (kept is not null)
        {
            for (int j = 0; j < kept.Count; j++)
            {
                var candidate = kept[j];
                if (candidate is null || !LooksLike(candidate, source)) continue;
                kept[j] = null!;
                return ReuseHierarchy(world, source, candidate, map);
            }
        }
        if (world.Pool.Take(source, world.Time.FrameCount) is { } unit)
        {
            var ticket = unit.Unit!;
            var copy = ReuseHierarchy(world, source, unit, map);
            world.Pool.Absorb(ticket);
            return copy;
        }
        return CopyHierarchy(world, source, map);
    }

    /// <summary>A kept child that can stand for <paramref name="source"/>: one of the same name (its components are matched by type).</summary>
    private static bool LooksLike(GameObject kept, GameObject source) => kept.Name == source.Name;

    /// <summary>Gives a copy's list room for exactly its original's items, so that filling it never regrows it.</summary>
    private static void SizeFor<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = count;
    }

    private static Func<Component> FactoryOf(Type type) => FactoryCache.GetOrAdd(type, static t => FieldCode.Factory(t));

    /// <summary>
    /// Copies the cloned fields of one component type, compiled once per type: value types and strings are
    /// assigned as they are, every other reference goes through <see cref="CloneMap.RemapInto"/>.
    /// </summary>
    private static Action<Component, Component, CloneMap> CopierOf(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        var code = new FieldCode("copy_" + t.Name, t, typeof(CloneMap));
        var (source, copy) = (code.First, code.Second);
        foreach (var field in FieldsOf(t))
        {
            if (field.FieldType.IsValueType || field.FieldType == typeof(string))
            {
                code.Copy(field, source, copy);
                continue;
            }
            // copy.field = (FieldType)map.RemapInto(source.field, copy.field)
            code.Il.Emit(OpCodes.Ldloc, copy);
            code.Il.Emit(OpCodes.Ldarg_2);
            code.Load(source, field);
            code.Load(copy, field);
            code.Il.Emit(OpCodes.Callvirt, RemapIntoMethod);
            code.Il.Emit(OpCodes.Castclass, field.FieldType);
            code.Il.Emit(OpCodes.Stfld, field);
        }
        return code.Finish<Action<Component, Component, CloneMap>>();
    });

    private static object? Remap(object? value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject g:
                return objects.GetValueOrDefault(g, g);
            case Transform t:
                return objects.TryGetValue(t.GameObject, out var owner) ? owner.Transform : t;
            case Component c:
                return components.GetValueOrDefault(c, c);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), objects, components), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, objects, components));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// The fields a clone copies: public fields, the backing fields of public auto-properties with a public
    /// setter, and fields marked [Cloned]. Other private fields start from their initial values, as a
    /// freshly built component's do, so no clone shares a private collection with its template.
    /// </summary>
    internal static FieldInfo[] CopiedFields(Type type) => FieldsOf(type);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsCopied(current, f)) fields.Add(f);
        return fields.ToArray();
    });

    private static bool IsCopied(Type declaring, FieldInfo f)
    {
        if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NotClonedAttribute))) return false;
        if (f.IsPublic || f.IsDefined(typeof(ClonedAttribute))) return true;
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var property = declaring.GetProperty(f.Name[1..f.Name.IndexOf('>')],
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property?.SetMethod is { IsPublic: true };
    }
}
