using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Kickrider.Engine;

/// <summary>
/// Puts a kept component back into the state a freshly built one of its type has, so that the cloner can
/// fill it like a new one. The cloner writes every field it copies anyway; this resets the others — private
/// state, caches, constructor initialisers — from a pristine instance built once per type.
///
/// A type is reset only where that is provably the same as building it: its constructors write no statics,
/// two pristine instances agree on every field (nothing random or counted), and each field it does not copy
/// is either a value, a string, null, an object both pristine instances share, a read-only collection made
/// empty by the constructor (cleared), a read-only array (its initial contents copied back), a read-only
/// object holding only values (its fields copied back) or a read-only delegate bound to the component itself.
/// Any other type gets a fresh instance each time.
/// </summary>
internal static class ComponentReset
{
    // Each plan is made once, on a worker thread; the game's thread never makes one in a frame.
    private static readonly ConcurrentDictionary<Type, Lazy<Plan>> Plans = new();

    /// <summary>How one type is reset: <see cref="Reset"/> is null where it cannot be.</summary>
    internal sealed class Plan
    {
        public Action<Component, Component>? Reset { get; init; }
        public Component? Pristine { get; init; }
        /// <summary>Why the type cannot be reset, for tests and logs; null when it can.</summary>
        public string? Refusal { get; init; }
    }

    /// <summary>The plan of a type, made now if need be (waiting for a worker that is making it).</summary>
    public static Plan For(Type type)
    {
        Prepare(type);
        return Plans[type].Value;
    }

    /// <summary>
    /// Works the plan of a type out on a worker thread, once: called when a template gets a component, so
    /// that the first reuse of a clone finds it made.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (Plans.ContainsKey(type)) return;
        var plan = new Lazy<Plan>(() => Build(type), LazyThreadSafetyMode.ExecutionAndPublication);
        if (Plans.TryAdd(type, plan)) ThreadPool.UnsafeQueueUserWorkItem(static p => _ = p.Value, plan, preferLocal: false);
    }

    /// <summary>
    /// Resets <paramref name="component"/> for reuse; false when its type must be built afresh: it cannot be
    /// reset, or its plan is still being made (then a new component serves this once).
    /// </summary>
    public static bool TryReset(Component component)
    {
        var type = component.GetType();
        if (!Plans.TryGetValue(type, out var lazy))
        {
            Prepare(type);
            return false;
        }
        if (!lazy.IsValueCreated) return false;
        var plan = lazy.Value;
        if (plan.Reset is null) return false;
        plan.Reset(component, plan.Pristine!);
        return true;
    }

    /// <summary>Whether a kept component of the type can be reset now: its plan is made and allows it.</summary>
    public static bool CanReset(Type type) =>
        Plans.TryGetValue(type, out var lazy) && lazy.IsValueCreated && lazy.Value.Reset is not null;

    private static Plan Build(Type type)
    {
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null) return Refuse("no public parameterless constructor");
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var ctor in t.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (WritesStatics(ctor)) return Refuse($"a constructor of {t.Name} writes a static");

        var first = (Component)Activator.CreateInstance(type)!;
        var second = (Component)Activator.CreateInstance(type)!;
        var copied = new HashSet<FieldInfo>(Cloner.CopiedFields(type));
        var code = new FieldCode("reset_" + type.Name, type);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (copied.Contains(f)) continue;
                var refusal = EmitStep(code, f, f.GetValue(first), f.GetValue(second), first, second);
                if (refusal is not null) return Refuse($"{t.Name}.{f.Name}: {refusal}");
            }
        return new Plan { Reset = code.Finish<Action<Component, Component>>(), Pristine = first };
    }

    private static Plan Refuse(string why) => new() { Refusal = why };

    /// <summary>
    /// Emits what resets one field of the target (<see cref="FieldCode.First"/>) from the pristine instance
    /// (<see cref="FieldCode.Second"/>), nothing when nothing needs doing; returns a refusal when the field
    /// cannot be reset (the method is then never finished).
    /// </summary>
    private static string? EmitStep(FieldCode code, FieldInfo f, object? a, object? b, Component first, Component second)
    {
        var (target, pristine) = (code.First, code.Second);
        if (f.FieldType.IsValueType || f.FieldType == typeof(string))
        {
            if (!f.IsInitOnly) code.Copy(f, pristine, target);
            return Equals(a, b) ? null : "the constructor does not always give it the same value";
        }
        if (a is null && b is null || ReferenceEquals(a, b))
        {
            if (!f.IsInitOnly) code.Copy(f, pristine, target);
            return null;
        }
        if (a is null || b is null || a.GetType() != b.GetType()) return "the constructor does not always give it the same object";
        if (!f.IsInitOnly) return "a writable field the constructor fills with an object of its own";
        var own = a.GetType();
        switch (a)
        {
            case Delegate da when ReferenceEquals(da.Target, first) && b is Delegate db && ReferenceEquals(db.Target, second)
                                  && da.Method == db.Method && da.GetInvocationList().Length == 1:
                return null; // read-only and bound to the component: its own is already right
            case Array array when array.Length == ((Array)b).Length && SameItems(array, (Array)b):
                // Array.Copy(pristine.f, target.f, length)
                code.LoadAs(pristine, f, own);
                code.LoadAs(target, f, own);
                code.Il.Emit(OpCodes.Ldc_I4, array.Length);
                code.Il.Emit(OpCodes.Call, typeof(Array).GetMethod(nameof(Array.Copy), [typeof(Array), typeof(Array), typeof(int)])!);
                return null;
        }
        if (IsEmptyCollection(a) && own.GetMethod("Clear", Type.EmptyTypes) is { } clear)
        {
            code.LoadAs(target, f, own);
            code.Il.Emit(OpCodes.Callvirt, clear);
            return null;
        }
        if (IsValuesOnly(own) && AllFields(own).All(v => Equals(v.GetValue(a), v.GetValue(b))))
        {
            // target.f.v = pristine.f.v for each of its fields that can change
            foreach (var v in ValueFields(own))
            {
                code.LoadAs(target, f, own);
                code.LoadAs(pristine, f, own);
                code.Il.Emit(OpCodes.Ldfld, v);
                code.Il.Emit(OpCodes.Stfld, v);
            }
            return null;
        }
        return $"an object of type {own.Name} the constructor makes for each instance";
    }

    private static bool SameItems(Array a, Array b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            object? x = a.GetValue(i), y = b.GetValue(i);
            if (a.GetType().GetElementType()!.IsValueType || x is string ? !Equals(x, y) : !ReferenceEquals(x, y)) return false;
        }
        return true;
    }

    /// <summary>An empty list, set, dictionary, queue or stack of the base library.</summary>
    private static bool IsEmptyCollection(object value)
    {
        var type = value.GetType();
        if (!type.IsGenericType) return false;
        var definition = type.GetGenericTypeDefinition();
        bool known = definition == typeof(List<>) || definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>)
            || definition == typeof(Queue<>) || definition == typeof(Stack<>) || definition == typeof(SortedSet<>);
        return known && value is System.Collections.ICollection { Count: 0 };
    }

    /// <summary>A class whose fields (its bases' too) are all values without references: copying them back resets it.</summary>
    private static bool IsValuesOnly(Type type) =>
        type.IsClass && !type.IsArray && !typeof(Delegate).IsAssignableFrom(type)
        && AllFields(type).All(f => !ContainsReferences(f.FieldType));

    private static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;

    private static FieldInfo[] AllFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    }

    /// <summary>The fields of a values-only object that can change after its constructor.</summary>
    private static FieldInfo[] ValueFields(Type type) => AllFields(type).Where(f => !f.IsInitOnly).ToArray();

    // ---- Constructors that write statics ----

    private static readonly Lazy<(OpCode[] One, OpCode[] Two)> OpCodeTable = new(() =>
    {
        var one = new OpCode[256];
        var two = new OpCode[256];
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            ushort value = unchecked((ushort)code.Value);
            if (code.Size == 1) one[value] = code;
            else two[value & 0xFF] = code;
        }
        return (one, two);
    });

    /// <summary>Whether the constructor's own code stores into a static field (a count of instances, a registry).</summary>
    internal static bool WritesStatics(ConstructorInfo ctor)
    {
        var il = ctor.GetMethodBody()?.GetILAsByteArray();
        if (il is null) return false;
        var (one, two) = OpCodeTable.Value;
        int i = 0;
        while (i < il.Length)
        {
            OpCode code;
            if (il[i] == 0xFE && i + 1 < il.Length) { code = two[il[i + 1]]; i += 2; }
            else { code = one[il[i]]; i += 1; }
            if (code == OpCodes.Stsfld) return true;
            i += OperandSize(code.OperandType, il, i);
        }
        return false;
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
