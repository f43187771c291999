/*
 * Turns the arguments of a tween request into one TweenArgs value that TweenService can start a
 * tween from. A direct call fills it through WithVector or a `with` expression on Defaults; a
 * named call goes through Parse, which looks each key up in one of the ArgRules tables and stores
 * the value in the field its slot and type select. Bad pairs are logged and skipped, so parsing
 * goes on and the remaining fields keep their defaults. Whether a required goal, from or to is
 * present is only recorded here in the Has flags; TweenService checks them and refuses to start
 * without them.
 */
using System.Numerics;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Tweening;

/// <summary>Where a named argument goes once parsed.</summary>
internal enum ArgSlot
{
    /// <summary>The operation's goal: position, rotation, scale, amount, colour or opacity.</summary>
    Goal,
    Time,
    Delay,
    IsLocal,
    Ease,
    OnComplete,
    OnUpdate,
    From,
    To,
}

internal enum ArgType
{
    Number,
    Vector,
    Bool,
    Ease,
    Text,
    Color,
}

/// <summary>One key an operation understands, and the type of value it takes.</summary>
internal readonly record struct ArgRule(string Key, ArgSlot Slot, ArgType Type);

/// <summary>
/// The arguments of one tween request, from named pairs ("time", 0.5f, "easetype", "easeOutQuad", ...)
/// or from a direct call. Keys are matched ignoring case; numbers may be int, float or double. A key the
/// operation does not know, or a value of the wrong type, is logged and ignored.
/// </summary>
internal struct TweenArgs
{
    public const float DefaultTime = 1f;

    public Vector3 Vector;
    public float Number;
    public Color Color;
    /// <summary>
    /// Tells a goal that was given from one left out, since zero is a valid goal: a fade to alpha 0
    /// has Number 0 and HasGoal true.
    /// </summary>
    public bool HasGoal;
    /// <summary>
    /// Kept as given, even when negative or not finite; TweenService.SafeTime corrects it when the
    /// tween begins.
    /// </summary>
    public float Time;
    public float Delay;
    public bool IsLocal;
    public EaseType Ease;
    public string? OnComplete;
    public string? OnUpdate;
    public float From;
    public float To;
    public bool HasFrom;
    public bool HasTo;

    /// <summary>
    /// Start from this rather than `default`, which would leave Time at 0 and so finish the tween
    /// on its first update.
    /// </summary>
    public static TweenArgs Defaults => new() { Time = DefaultTime, Ease = Tweening.Ease.Default };

    public static TweenArgs WithVector(Vector3 goal, float time) =>
        Defaults with { Vector = goal, HasGoal = true, Time = time };

    public static TweenArgs Parse(object?[]? args, ArgRule[] entries, string operation, GameObject target, Log log)
    {
        var result = Defaults;
        if (args is null) return result;
        if (args.Length % 2 != 0)
            log.Warning($"{operation} on '{target.Name}': the last argument has no value and is ignored");
        // The bound needs a value behind each key: with "time", 0.5f, "delay" the length is 3, so
        // i = 0 is read and i = 2 fails 3 < 3. A key given twice takes the later valid value.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] is not string key)
            {
                log.Warning($"{operation} on '{target.Name}': argument {i} should be a key name, not {Describe(args[i])}; pair ignored");
                // Skips the value as well, so the following pairs stay aligned.
                continue;
            }
            var entry = Find(entries, key);
            if (entry is null)
            {
                log.Warning($"{operation} on '{target.Name}': unknown argument \"{key}\" ignored");
                continue;
            }
            // TryStore writes into `result` itself; calling it on a copy of this struct would lose
            // the value.
            if (!result.TryStore(entry.Value, args[i + 1], operation, target, log))
                log.Warning($"{operation} on '{target.Name}': \"{key}\" takes {Expected(entry.Value.Type)}, not {Describe(args[i + 1])}; ignored");
        }
        return result;
    }

    /// <summary>
    /// Returns false only for a value of the wrong type, before any field has changed, and Parse
    /// then logs the warning.
    /// </summary>
    private bool TryStore(ArgRule entry, object? value, string operation, GameObject target, Log log)
    {
        switch (entry.Type)
        {
            case ArgType.Number:
                if (!TryNumber(value, out float n)) return false;
                StoreNumber(entry.Slot, n);
                return true;
            case ArgType.Vector:
                if (value is not Vector3 v) return false;
                Vector = v;
                HasGoal = true;
                return true;
            case ArgType.Color:
                if (value is not Color c) return false;
                Color = c;
                HasGoal = true;
                return true;
            case ArgType.Bool:
                if (value is not bool b) return false;
                IsLocal = b;
                return true;
            case ArgType.Text:
                if (value is not string s) return false;
                // Any text slot other than OnComplete lands in OnUpdate, so a further text key
                // needs its own case here.
                if (entry.Slot == ArgSlot.OnComplete) OnComplete = s;
                else OnUpdate = s;
                return true;
            case ArgType.Ease:
                return TryEase(value, operation, target, log);
            default:
                return false;
        }
    }

    private bool TryEase(object? value, string operation, GameObject target, Log log)
    {
        if (value is EaseType e) { Ease = e; return true; }
        if (value is not string name) return false;
        if (!Tweening.Ease.TryParse(name, out Ease))
        {
            // TryParse has already written to Ease through its out parameter, so the default must
            // be put back. The result is still true, because the warning below replaces the one
            // Parse would log.
            Ease = Tweening.Ease.Default;
            log.Warning($"{operation} on '{target.Name}': unknown ease \"{name}\", using {Tweening.Ease.Default}");
        }
        return true;
    }

    private void StoreNumber(ArgSlot slot, float n)
    {
        switch (slot)
        {
            case ArgSlot.Time: Time = n; break;
            case ArgSlot.Delay: Delay = n; break;
            case ArgSlot.From: From = n; HasFrom = true; break;
            case ArgSlot.To: To = n; HasTo = true; break;
            // Goal arrives here. Fade's "alpha" and "amount" both use that slot, so the later one
            // wins.
            default: Number = n; HasGoal = true; break;
        }
    }

    /// <summary>
    /// A boxed number matches only its exact type, so each accepted type needs its own case; a uint
    /// or the text "0.5" is refused. A double too large for float becomes infinity.
    /// </summary>
    private static bool TryNumber(object? value, out float number)
    {
        switch (value)
        {
            case float f: number = f; return true;
            case int i: number = i; return true;
            case double d: number = (float)d; return true;
            case long l: number = l; return true;
            case short s: number = s; return true;
            case byte b: number = b; return true;
            case decimal m: number = (float)m; return true;
            default: number = 0f; return false;
        }
    }

    /// <summary>
    /// Null means the operation does not know the key.
    /// </summary>
    private static ArgRule? Find(ArgRule[] entries, string key)
    {
        foreach (var entry in entries)
            if (string.Equals(entry.Key, key, StringComparison.OrdinalIgnoreCase)) return entry;
        return null;
    }

    private static string Expected(ArgType type) => type switch
    {
        ArgType.Number => "a number",
        ArgType.Vector => "a Vector3",
        ArgType.Bool => "true or false",
        ArgType.Ease => "an ease name",
        ArgType.Text => "a method name",
        ArgType.Color => "a Color",
        _ => type.ToString(),
    };

    private static string Describe(object? value) => value is null ? "null" : $"{value.GetType().Name} {value}";
}

/// <summary>The keys each operation understands.</summary>
internal static class ArgRules
{
    /// <summary>
    /// These shared rules must stay above the tables: static fields are initialised in textual
    /// order, so a table placed earlier would copy empty rules with a null key.
    /// </summary>
    private static readonly ArgRule Time = new("time", ArgSlot.Time, ArgType.Number);
    private static readonly ArgRule Delay = new("delay", ArgSlot.Delay, ArgType.Number);
    private static readonly ArgRule IsLocal = new("islocal", ArgSlot.IsLocal, ArgType.Bool);
    private static readonly ArgRule Ease = new("easetype", ArgSlot.Ease, ArgType.Ease);
    private static readonly ArgRule OnComplete = new("oncomplete", ArgSlot.OnComplete, ArgType.Text);

    public static readonly ArgRule[] Move = [new("position", ArgSlot.Goal, ArgType.Vector), Time, Delay, IsLocal, Ease, OnComplete];
    public static readonly ArgRule[] Rotate = [new("rotation", ArgSlot.Goal, ArgType.Vector), Time, Delay, IsLocal, Ease, OnComplete];
    public static readonly ArgRule[] Scale = [new("scale", ArgSlot.Goal, ArgType.Vector), Time, Delay, Ease, OnComplete];
    /// <summary>
    /// Has no Ease rule, so "easetype" is logged as unknown and ignored.
    /// </summary>
    public static readonly ArgRule[] Shake = [new("amount", ArgSlot.Goal, ArgType.Vector), Time, Delay, IsLocal, OnComplete];
    public static readonly ArgRule[] Punch = [new("amount", ArgSlot.Goal, ArgType.Vector), Time, Delay, OnComplete];
    public static readonly ArgRule[] Fade =
        [new("alpha", ArgSlot.Goal, ArgType.Number), new("amount", ArgSlot.Goal, ArgType.Number), Time, Delay, Ease, OnComplete];
    public static readonly ArgRule[] Color = [new("color", ArgSlot.Goal, ArgType.Color), Time, Delay, Ease, OnComplete];
    /// <summary>
    /// Has no Goal slot; ValueTo checks HasFrom and HasTo instead of HasGoal.
    /// </summary>
    public static readonly ArgRule[] Value =
    [
        new("from", ArgSlot.From, ArgType.Number), new("to", ArgSlot.To, ArgType.Number), Time, Delay, Ease,
        new("onupdate", ArgSlot.OnUpdate, ArgType.Text), OnComplete,
    ];
}
