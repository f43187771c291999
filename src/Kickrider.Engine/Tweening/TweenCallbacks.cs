using System.Collections.Concurrent;
using System.Reflection;

namespace Kickrider.Engine.Tweening;

/// <summary>
/// Finds "oncomplete" and "onupdate" methods by name on the components of a tween's object. Methods are
/// looked up once per component type and name; the delegate is made once, when the tween is requested.
/// </summary>
internal static class TweenCallbacks
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    /// <summary>A method without arguments on the first component of <paramref name="target"/> that has one.</summary>
    public static Action? FindAction(GameObject target, string name, out Component? owner)
    {
        var method = FindOn(target, name, takesFloat: false, out owner);
        return method?.CreateDelegate<Action>(owner);
    }

    /// <summary>A method taking one float on the first component of <paramref name="target"/> that has one.</summary>
    public static Action<float>? FindFloatAction(GameObject target, string name, out Component? owner)
    {
        var method = FindOn(target, name, takesFloat: true, out owner);
        return method?.CreateDelegate<Action<float>>(owner);
    }

    private static MethodInfo? FindOn(GameObject target, string name, bool takesFloat, out Component? owner)
    {
        foreach (var component in target.ComponentList)
        {
            if (component.IsDestroyed) continue;
            var method = Find(component.GetType(), name, takesFloat);
            if (method is null) continue;
            owner = component;
            return method;
        }
        owner = null;
        return null;
    }

    private static MethodInfo? Find(Type type, string name, bool takesFloat) =>
        Methods.GetOrAdd((type, name, takesFloat), static key =>
        {
            var parameters = key.Item3 ? new[] { typeof(float) } : Type.EmptyTypes;
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    parameters);
                if (m is not null && m.ReturnType == typeof(void)) return m;
            }
            return null;
        });
}
