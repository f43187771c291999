using System.Collections;
using System.Collections.Concurrent;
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
    private static readonly FieldInfo EnabledField =
        typeof(Component).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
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
                foreach (var sc in source.Components)
                {
                    if (sc.IsDestroyed) continue;
                    var cc = (Component)Activator.CreateInstance(sc.GetType())!;
                    components[sc] = cc;
                    copy.AddComponent(cc);
                }
            foreach (var (sc, cc) in components) CopyFields(sc, cc, objects, components);
            foreach (var (sc, cc) in components) cc.EngineAfterClone(sc);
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
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyHierarchy(world, child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
            childCopy.Transform.SetLocalPositionAndRotation(child.LocalPosition, child.LocalRotation);
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<GameObject, GameObject> objects,
        Dictionary<Component, Component> components)
    {
        EnabledField.SetValue(copy, EnabledField.GetValue(source));
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(copy, Remap(field.GetValue(source), objects, components));
    }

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
