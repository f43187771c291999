using System.Reflection;
using System.Runtime.CompilerServices;
using Kickrider.Game.scenes;
using Xunit.Sdk;

namespace Kickrider.Tests;

/// <summary>
/// Tests that touch the game's statics run one at a time, in this collection, and every one of them starts
/// from the values a fresh process has: each public static field of the game assembly (and the listeners of
/// each public static event) is read once when the test assembly loads and written back after each test
/// (after, so that a test class's constructor may set the stage before its test runs).
/// </summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
[GameStatics.ResetAfterEachTest]
public sealed class GameStatics
{
    public const string Collection = "GameStatics";

    private static readonly IReadOnlyList<(FieldInfo Field, object? Value)> Fresh = Snapshot(typeof(SceneCatalog).Assembly);

    /// <summary>Takes the snapshot before any test can change a static.</summary>
    [ModuleInitializer]
    internal static void TakeSnapshotOnLoad() => RuntimeHelpers.RunClassConstructor(typeof(GameStatics).TypeHandle);

    /// <summary>The fields the snapshot holds.</summary>
    public static IEnumerable<FieldInfo> Fields => Fresh.Select(f => f.Field);

    /// <summary>Puts every static back to its fresh value; for a test that plays several runs in a row.</summary>
    public static void Reset()
    {
        foreach (var (field, value) in Fresh) field.SetValue(null, value);
    }

    internal static IReadOnlyList<(FieldInfo, object?)> Snapshot(Assembly assembly)
    {
        var values = new List<(FieldInfo, object?)>();
        foreach (var type in assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
            foreach (var field in WritableStatics(type))
                values.Add((field, field.GetValue(null)));
        return values;
    }

    private static IEnumerable<FieldInfo> WritableStatics(Type type)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(statics | BindingFlags.Public))
            if (!field.IsLiteral && !field.IsInitOnly) yield return field;
        // A field-like event keeps its listeners in a private field of the same name.
        foreach (var evt in type.GetEvents(statics | BindingFlags.Public))
            if (type.GetField(evt.Name, statics | BindingFlags.NonPublic) is { IsInitOnly: false } listeners)
                yield return listeners;
    }

    internal sealed class ResetAfterEachTestAttribute : BeforeAfterTestAttribute
    {
        public override void After(MethodInfo methodUnderTest) => Reset();
    }
}
