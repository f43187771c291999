/*
 * Turns each registered scene into a test case, runs it for 60 frames and gathers what is wrong
 * with it. The allowed tags and scene names are read by reflection from the constants of the
 * catalogue classes, so the lists follow the code. Interface bindings, tags and required fields
 * feed one problem list, while the log's error count is checked apart.
 */
using System.Reflection;
using Kickrider.Engine;
using Kickrider.Game.race;
using Kickrider.Game.scenes;

namespace Kickrider.Tests.Game.scenes;

/// <summary>
/// Every registered scene, built headless and run for a second: no button bound to a handler that does
/// not exist, no required reference left empty, no tag or scene name outside the catalogue, no error line.
/// </summary>
[Collection(GameStatics.Collection)]
public class SceneCheckTests
{
    /// <summary>
    /// Untagged is added because it is defined on GameObject and not in Tags.
    /// </summary>
    private static readonly HashSet<string> KnownTags = ConstantsOf(typeof(Tags)).Append(GameObject.Untagged).ToHashSet();
    /// <summary>
    /// The sandbox and the services demo have their names outside SceneNames, so they are added by
    /// hand; another such scene would need the same.
    /// </summary>
    private static readonly HashSet<string> KnownScenes = ConstantsOf(typeof(SceneNames)).Append(SceneCatalog.Sandbox).Append(Kickrider.Game.services.ServicesDemo.Name).ToHashSet();

    public static TheoryData<string> SceneNamesToCheck()
    {
        // This world only supplies the names and is never stepped. Ordinal sorting keeps the case
        // order the same on every machine.
        var world = new World();
        SceneCatalog.RegisterAll(world);
        var data = new TheoryData<string>();
        foreach (var name in world.Scenes.Names.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNamesToCheck))]
    public void The_scene_is_wired_to_the_catalogue_and_runs_cleanly(string scene)
    {
        Assert.Contains(scene, KnownScenes);
        var world = new World(new WorldOptions { Seed = 11 });
        SceneCatalog.RegisterAll(world);
        SceneCatalog.PrepareStart(world, scene);
        world.Scenes.LoadNow(scene);
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);

        // Problems are collected and asserted once at the end, so a failing scene reports them
        // together instead of stopping at the first.
        var problems = new List<string>();
        world.Ui.CollectBindingProblems(problems);
        foreach (var obj in world.Objects)
        {
            if (!KnownTags.Contains(obj.Tag)) problems.Add($"'{obj.Path}' is tagged '{obj.Tag}', which is not in the catalogue");
            foreach (var component in obj.Components) CheckRequired(component, problems);
        }
        Assert.Empty(problems);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Adds a line for each instance field marked with RequiredAttribute that is still null,
    /// private ones included. It runs after the frames, so references that components fill in at
    /// start-up count as set.
    /// </summary>
    private static void CheckRequired(Component component, List<string> problems)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var field in component.GetType().GetFields(all))
            if (field.IsDefined(typeof(RequiredAttribute)) && field.GetValue(component) is null)
                problems.Add($"{component.GetType().Name} on '{component.GameObject.Path}' leaves {field.Name} empty");
    }

    /// <summary>
    /// IsLiteral lets through const fields only; a static readonly string would not be counted as
    /// known.
    /// </summary>
    private static IEnumerable<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
