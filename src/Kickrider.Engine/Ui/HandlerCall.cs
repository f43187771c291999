using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Kickrider.Engine.Ui;

/// <summary>
/// A component's handler found by name, once, when a widget is bound to it: an instance method, public
/// or not, declared on the component's class or a base class, returning nothing and taking either
/// nothing or one parameter of the given type. Calls go through a typed delegate, so exceptions from the
/// handler surface as themselves.
/// </summary>
internal sealed class HandlerCall
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    private readonly Action? _none;
    private readonly Action<bool>? _bool;
    private readonly Action<int>? _int;
    private readonly Action<float>? _float;
    private readonly Action<string>? _string;

    private HandlerCall(Component target, MethodInfo method, Type? parameter)
    {
        Target = target;
        if (parameter is null) _none = method.CreateDelegate<Action>(target);
        else if (parameter == typeof(bool)) _bool = method.CreateDelegate<Action<bool>>(target);
        else if (parameter == typeof(int)) _int = method.CreateDelegate<Action<int>>(target);
        else if (parameter == typeof(float)) _float = method.CreateDelegate<Action<float>>(target);
        else _string = method.CreateDelegate<Action<string>>(target);
    }

    public Component Target { get; }

    /// <summary>The types a bound argument may have.</summary>
    public static bool IsSupported(Type? type) =>
        type is null || type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string);

    /// <summary>Finds the handler; on failure returns null and says why in <paramref name="problem"/>.</summary>
    public static HandlerCall? Resolve(Component? target, string? handler, Type? parameter, out string? problem)
    {
        problem = null;
        if (target is null)
        {
            problem = $"no target component for handler \"{handler}\"";
            return null;
        }
        if (string.IsNullOrEmpty(handler))
        {
            problem = $"no handler name given for {target.GetType().Name}";
            return null;
        }
        var method = Methods.GetOrAdd((target.GetType(), handler, parameter), static key => Find(key.Item1, key.Item2, key.Item3));
        if (method is null)
        {
            string signature = parameter is null ? "()" : $"({TypeName(parameter)})";
            problem = $"{target.GetType().Name} on '{target.GameObject.Path}' has no handler {handler}{signature} returning void";
            return null;
        }
        return new HandlerCall(target, method, parameter);
    }

    private static MethodInfo? Find(Type type, string name, Type? parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (parameter is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameter) return m;
            }
        }
        return null;
    }

    public void Invoke(object? argument)
    {
        if (_none is not null) _none();
        else if (_bool is not null) _bool((bool)argument!);
        else if (_int is not null) _int((int)argument!);
        else if (_float is not null) _float((float)argument!);
        else _string!((string)argument!);
    }

    public void InvokeFloat(float value) => _float!(value);
    public void InvokeBool(bool value) => _bool!(value);

    private static string TypeName(Type t) =>
        t == typeof(bool) ? "bool" : t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(string) ? "string" : t.Name;

    /// <summary>An argument as an input script writes it: bools lower-case, numbers invariant, strings bare.</summary>
    public static string FormatArgument(object argument) => argument switch
    {
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        string s => s,
        _ => Convert.ToString(argument, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>Whether written text names this argument: "true"/"TRUE", "3", "0.5" and "0.50", "Hard".</summary>
    public static bool ArgumentMatches(object? argument, string text) => argument switch
    {
        null => false,
        bool b => bool.TryParse(text.Trim(), out var v) && v == b,
        int i => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v == i,
        float f => float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v == f,
        string s => s == text,
        _ => false,
    };
}
