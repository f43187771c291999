using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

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
    private static readonly MethodInfo RemapMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.Remap))!;

    /// <summary>The maps of the clone in progress on this thread, kept for the next one.</summary>
    [ThreadStatic] private static CloneMap? _spare;

    /// <summary>The parts of one clone: each original object and component with its copy.</summary>
    internal sealed class CloneMap
    {
        public readonly Dictionary<GameObject, GameObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Copy)> Pairs = new();

        public object? Remap(object? value) => Cloner.Remap(value, Objects, Components);

        public void Clear()
        {
            Objects.Clear();
            Components.Clear();
            Pairs.Clear();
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
            var root = CopyHierarchy(world, original, objects);
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
            root.Transform.LocalPosition = original.Transform.LocalPosition;
            root.Transform.LocalRotation = original.Transform.LocalRotation;
            root.Transform.LocalScale = original.Transform.LocalScale;
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var (source, copy) in objects)
            {
                var sourceComponents = source.Components;
                SizeFor(copy.ComponentList, sourceComponents.Count);
                for (int i = 0; i < sourceComponents.Count; i++)
                {
                    var sc = sourceComponents[i];
                    if (sc.IsDestroyed) continue;
                    var cc = FactoryOf(sc.GetType())();
                    components[sc] = cc;
                    map.Pairs.Add((sc, cc));
                    copy.AddComponent(cc);
                }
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

    private static GameObject CopyHierarchy(World world, GameObject source, Dictionary<GameObject, GameObject> map)
    {
        var copy = world.CreateObject(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        var children = source.Transform.Children;
        SizeFor(copy.Transform.ChildList, children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childCopy = CopyHierarchy(world, child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
            childCopy.Transform.SetLocalPositionAndRotation(child.LocalPosition, child.LocalRotation);
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        return copy;
    }

    /// <summary>Gives a copy's list room for exactly its original's items, so that filling it never regrows it.</summary>
    private static void SizeFor<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = count;
    }

    private static Func<Component> FactoryOf(Type type) => FactoryCache.GetOrAdd(type, static t =>
        Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(t), typeof(Component))).Compile());

    /// <summary>
    /// Copies the cloned fields of one component type, compiled once per type: value types and strings are
    /// assigned as they are, every other reference goes through <see cref="CloneMap.Remap"/>.
    /// </summary>
    private static Action<Component, Component, CloneMap> CopierOf(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var copy = Expression.Parameter(typeof(Component), "copy");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var typedSource = Expression.Variable(t, "s");
        var typedCopy = Expression.Variable(t, "c");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, t)),
            Expression.Assign(typedCopy, Expression.Convert(copy, t)),
        };
        foreach (var field in FieldsOf(t))
        {
            Expression value = Expression.Field(typedSource, field);
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
                value = Expression.Convert(Expression.Call(map, RemapMethod, value), field.FieldType);
            body.Add(Expression.Assign(Expression.Field(typedCopy, field), value));
        }
        var block = Expression.Block([typedSource, typedCopy], body);
        return Expression.Lambda<Action<Component, Component, CloneMap>>(block, source, copy, map).Compile();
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
