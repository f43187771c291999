/*
 * Checks the order in which the engine calls component handlers while scenes load, objects are
 * built, switched on and off, and destroyed. Recorder components append "label.Handler" entries to
 * one journal list; a test steps the world by hand and compares the list with an exact sequence.
 * Clearing the journal between phases limits a comparison to what happened since. The expected
 * lists depend on frame time and on RecordFixedUpdate, because a frame may pass without a fixed
 * update. The nesting test has its own Nester component, with a static journal that clones share
 * without wiring.
 */
using Kickrider.Engine;

namespace Kickrider.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// Builds objects "a" and "b" in that order, which is the order the expected lists rely on.
    /// Both recorders share one journal, so calls on different objects can be compared with each
    /// other. The world comes back loaded but not stepped: Awake and OnEnable are already in the
    /// journal, Start is not.
    /// </summary>
    private static (World World, List<string> Journal) TwoRecorders()
    {
        var journal = new List<string>();
        var world = Fixtures.WorldWithScene(w =>
        {
            foreach (var label in new[] { "a", "b" })
            {
                var r = w.CreateObject(label).AddComponent<Recorder>();
                // These fields can be set after AddComponent because handlers wait until the scene
                // lambda has returned. If Awake ran inside AddComponent here, its entry would go
                // to the recorder's own default list with an empty label.
                r.Journal = journal;
                r.Label = label;
                r.RecordFixedUpdate = label == "a" || label == "b";
            }
        });
        return (world, journal);
    }

    [Fact]
    public void A_loaded_scene_is_all_awake_then_all_enabled_before_anything_starts()
    {
        var (world, journal) = TwoRecorders();
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, journal);

        journal.Clear();
        // Two frames of 0.02 s: the first holds both Starts and no fixed update, the second opens
        // with one fixed update for each recorder. Another frame time could move or repeat the
        // FixedUpdate entries.
        world.Step(2, 0.02f);
        Assert.Equal(new[]
        {
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void A_scene_load_disables_and_destroys_the_old_scene_before_the_new_one_wakes()
    {
        var (world, journal) = TwoRecorders();
        // Fixed updates are switched off so that the expected list does not depend on whether one
        // falls due in the measured frame.
        foreach (var r in new[] { "a", "b" }) world.Find(r)!.GetComponent<Recorder>()!.RecordFixedUpdate = false;
        world.Scenes.Register("Next", w =>
        {
            var r = w.CreateObject("c").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "c";
        });
        // This frame uses up the Starts of "a" and "b", so that after the clear only the scene
        // change shows up around the ordinary updates.
        world.Step();
        journal.Clear();

        world.Scenes.Load("Next");
        Assert.Empty(journal); // takes effect at the end of the frame
        world.Step();
        // The old objects are taken down one by one, OnDisable then OnDestroy for "a" before "b"
        // is touched, unlike waking, which goes phase by phase. The new scene wakes within the
        // same frame, but "c" has no Start or Update yet.
        Assert.Equal(new[]
        {
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy", "c.Awake", "c.OnEnable",
        }, journal);
        Assert.Equal("Next", world.Scenes.Current);
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_and_unknown_scenes_are_refused()
    {
        var (world, _) = TwoRecorders();
        var errors = 0;
        world.Log.Written += e => errors += e.Level == Kickrider.Engine.Diagnostics.LogLevel.Error ? 1 : 0;
        var kept = world.Find("a")!;
        world.KeepAcrossScenes(kept);
        // The reload builds a fresh "a" and "b" next to the kept "a", which gives three objects.
        // The kept one stays first in the list, and the Same check proves it is the old instance
        // and not a rebuilt one.
        world.Scenes.Reload();
        world.Step();
        Assert.Equal(new[] { "a", "a", "b" }, world.Objects.Select(o => o.Name));
        Assert.Same(kept, world.Objects[0]);

        // No scene has this name, so the request ends as one logged error and the current scene
        // stays loaded. The count also covers the reload above, which must log no error.
        world.Scenes.Load("mainmenu");
        world.Step();
        Assert.Equal(1, errors);
        Assert.Equal("Test", world.Scenes.Current);
    }

    [Fact]
    public void Runtime_components_get_awake_and_enable_at_once_and_start_next_frame()
    {
        var (world, journal) = TwoRecorders();
        world.Step();
        journal.Clear();
        // Outside a scene build, AddComponent runs Awake and OnEnable before it returns, too early
        // for the caller to set Journal. The recorder's field initializer picks up this list
        // instead. Label is still empty by then, hence ".Awake".
        Recorder.NextJournal = journal;
        try { world.CreateObject("late").AddComponent<Recorder>(); }
        finally { Recorder.NextJournal = null; }
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, journal);
        journal.Clear();
        world.Step();
        // The late recorder gets its Start after the fixed updates and before the first Update of
        // the frame. It has no FixedUpdate entry because RecordFixedUpdate is false by default.
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", ".Start", "a.Update", "b.Update", ".Update", "a.LateUpdate", "b.LateUpdate", ".LateUpdate" }, journal);
    }

    [Fact]
    public void Objects_built_together_at_run_time_wake_after_the_build_all_awake_then_all_enabled()
    {
        var (world, journal) = TwoRecorders();
        world.Step();
        journal.Clear();
        // Inside the callback handlers are held back as in a scene build, so parents, active state
        // and fields can be set in any order. The Empty check at its end proves that nothing ran
        // early.
        world.BuildTogether(() =>
        {
            var root = world.CreateObject("x");
            foreach (var label in new[] { "x", "y", "hidden" })
            {
                var obj = label == "x" ? root : world.CreateObject(label, root.Transform);
                // An object that is inactive when the build ends gets neither Awake nor OnEnable,
                // so "hidden" must be missing from both expected lists.
                if (label == "hidden") obj.SetActive(false);
                var r = obj.AddComponent<Recorder>();
                r.Journal = journal;
                // Wired after it was added: seen by its Awake all the same.
                r.Label = label;
            }
            Assert.Empty(journal);
        });
        Assert.Equal(new[] { "x.Awake", "y.Awake", "x.OnEnable", "y.OnEnable" }, journal);
        journal.Clear();
        world.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "x.Start", "y.Start", "a.Update", "b.Update", "x.Update", "y.Update",
            "a.LateUpdate", "b.LateUpdate", "x.LateUpdate", "y.LateUpdate" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_start()
    {
        var journal = new List<string>();
        var world = Fixtures.WorldWithScene(w =>
        {
            var parent = w.CreateObject("p");
            var child = w.CreateObject("c", parent.Transform);
            var r = child.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "c";
        });
        // The first frame spends the one Start of "c" before the parent is touched; a Start in the
        // final list would therefore be a second one.
        world.Step(1, 0.01f);
        var p = world.Find("p")!;
        journal.Clear();
        p.SetActive(false);
        // A whole frame passes while the parent is off. The child, though active itself, must add
        // no Update or LateUpdate between its OnDisable and OnEnable.
        world.Step(1, 0.01f);
        p.SetActive(true);
        world.Step(1, 0.01f);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        var journal = new List<string>();
        var world = Fixtures.WorldWithScene(w =>
        {
            var o = w.CreateObject("o");
            o.SetActive(false);
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "o";
        });
        world.Step();
        Assert.Empty(journal);
        world.Find("o"); // inactive objects are not found by name
        Assert.Null(world.Find("o"));
        // Find skips inactive objects but the Objects list holds them, so the test reaches the
        // object through the list.
        world.Objects.Single(o => o.Name == "o").SetActive(true);
        world.Step();
        Assert.Equal(new[] { "o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroy_stops_handlers_at_once_and_finishes_at_the_end_of_the_frame()
    {
        var (world, journal) = TwoRecorders();
        world.Step();
        // Only "b" stops recording fixed updates. "a" still records them, so a missing
        // "a.FixedUpdate" shows that its handlers stopped as soon as Destroy was called.
        world.Find("b")!.GetComponent<Recorder>()!.RecordFixedUpdate = false;
        journal.Clear();
        var a = world.Find("a")!;
        world.Destroy(a);
        Assert.False(a.IsDestroyed);
        world.Step();
        // OnDisable and OnDestroy of "a" come after the LateUpdate of "b", at the end of the
        // frame. IsDestroyed turns true only then, not when Destroy is called.
        Assert.Equal(new[] { "b.Update", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(a.IsDestroyed);
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void Destroy_after_a_delay_waits_game_seconds()
    {
        var (world, _) = TwoRecorders();
        var a = world.Find("a")!;
        world.Destroy(a, 0.5f);
        // 29 frames of 1/60 s make 0.483 s, just short of the 0.5 s delay; two more make 0.517 s.
        // Stopping a frame to either side keeps float rounding from deciding the result.
        world.Step(29);
        Assert.False(a.IsDestroyed);
        world.Step(2);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var (world, journal) = TwoRecorders();
        var a = world.Find("a")!;
        var recorder = a.GetComponent<Recorder>()!;
        world.Destroy(recorder);
        // Between the call and the end of the frame the component is pending but not destroyed.
        // The frame then removes it from its object, which itself lives on.
        Assert.True(recorder.IsDestroyPending);
        Assert.False(recorder.IsDestroyed);
        world.Step();
        Assert.True(recorder.IsDestroyed);
        Assert.Contains("a.OnDestroy", journal);
        Assert.Null(a.GetComponent<Recorder>());
        Assert.False(a.IsDestroyed);
    }

    /// <summary>Clones a template while it wakes and switches an object on while it is switched on.</summary>
    private sealed class Nester : Component
    {
        /// <summary>
        /// Being static, the list outlives a test run and must be cleared before use.
        /// </summary>
        public static readonly List<string> Journal = new();
        public string Label = "";
        public GameObject? CloneOnAwake;
        public GameObject? ActivateOnEnable;

        protected internal override void Awake()
        {
            Journal.Add(Label + ".Awake");
            // Cloning from inside Awake makes the engine wake a second object while the first is
            // only half woken. The handlers of the inner clone must all finish before the outer
            // one goes on to its OnEnable.
            if (CloneOnAwake is { } template) World.Instantiate(template);
        }

        protected internal override void OnEnable()
        {
            Journal.Add(Label + ".OnEnable");
            // This re-enters activation from inside OnEnable, so a chain of objects nests: outer
            // switches on sleeper, which switches on sleeper2.
            ActivateOnEnable?.SetActive(true);
        }

        protected internal override void Start() => Journal.Add(Label + ".Start");
        protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    }

    [Fact]
    public void Clones_made_while_a_clone_wakes_and_objects_switched_on_while_one_switches_on_get_their_handlers_in_order_every_time()
    {
        Nester.Journal.Clear();
        GameObject outer = null!, sleeper = null!, sleeper2 = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            sleeper2 = w.CreateObject("sleeper2");
            sleeper2.SetActive(false);
            sleeper2.AddComponent<Nester>().Label = "sleeper2";
            sleeper = w.CreateObject("sleeper");
            sleeper.SetActive(false);
            var s = sleeper.AddComponent<Nester>();
            s.Label = "sleeper";
            s.ActivateOnEnable = sleeper2;
            var inner = w.CreateTemplate("inner");
            inner.AddComponent<Nester>().Label = "inner";
            outer = w.CreateTemplate("outer");
            var o = outer.AddComponent<Nester>();
            o.Label = "outer";
            o.CloneOnAwake = inner;
            o.ActivateOnEnable = sleeper;
        });
        world.Step();

        // The second round repeats the nesting with state left by the first, so bookkeeping that
        // was not restored after a nested call would show up as a changed order.
        for (int round = 0; round < 2; round++)
        {
            Nester.Journal.Clear();
            world.Instantiate(outer);
            world.Step();
            string[] woken = round == 0
                ? ["outer.Awake", "inner.Awake", "inner.OnEnable", "outer.OnEnable", "sleeper.Awake", "sleeper.OnEnable", "sleeper2.Awake", "sleeper2.OnEnable"]
                : ["outer.Awake", "inner.Awake", "inner.OnEnable", "outer.OnEnable", "sleeper.OnEnable", "sleeper2.OnEnable"];
            // A component joins the start queue when its OnEnable returns, so the innermost starts first.
            string[] started = round == 0 ? ["inner.Start", "sleeper2.Start", "sleeper.Start", "outer.Start"] : ["inner.Start", "outer.Start"];
            Assert.Equal([.. woken, .. started], Nester.Journal);

            // Both sleepers must be off again, or the next clone would have nothing to switch on.
            // Their OnDisable entries vanish when the next round clears the journal.
            sleeper.SetActive(false);
            sleeper2.SetActive(false);
            foreach (var clone in world.Objects.Where(g => g.Name is "outer" or "inner").ToList()) world.Destroy(clone);
            world.Step();
        }
    }
}
