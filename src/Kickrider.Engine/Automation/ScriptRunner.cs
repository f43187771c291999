/*
 * Carries out the commands that ScriptSchedule hands over, as input to the world or as files and a
 * quit flag. A host calls ApplyInputs and then ApplyOutputs for each frame: the first acts on
 * input commands at once and parks the rest in a shared list, which the second works through and
 * empties. Buttons and sliders are driven directly through their script interfaces, while a click
 * on a plain object goes through the pointer and spans two ApplyInputs calls. Targets are looked
 * up afresh for each command, except a button still held from an earlier down.
 */
using System.Numerics;
using System.Reflection;
using Kickrider.Engine.Input;

namespace Kickrider.Engine.Automation;

/// <summary>
/// Plays an input script into a world. Before frame N runs, <see cref="ApplyInputs"/> applies the
/// frame's keys, pointer, clicks, sliders and frame time; after frame N is drawn, <see cref="ApplyOutputs"/>
/// takes its screenshots and dumps and honours quit. A target that is not found is a warning.
/// </summary>
public sealed class ScriptRunner
{
    private readonly World _world;
    private readonly ScriptSchedule _schedule;
    private readonly string _dataDir;
    private readonly IReadOnlyList<Assembly> _gameAssemblies;
    private readonly List<ScriptCommand> _outputs = new();
    /// <summary>
    /// Scratch list that FindButton clears and refills on each lookup, as Slide does with the
    /// slider list; the contents mean nothing between calls.
    /// </summary>
    private readonly List<IDumpButton> _buttons = new();
    private readonly List<IScriptSlider> _sliders = new();
    /// <summary>
    /// Buttons pressed by Down, keyed by the exact target text, so that Up releases the same
    /// instance even if it has stopped being interactable or its binding text has changed.
    /// </summary>
    private readonly Dictionary<string, IDumpButton> _held = new(StringComparer.Ordinal);
    /// <summary>
    /// Where an object click pressed the pointer; null when no release is pending.
    /// </summary>
    private Vector2? _releaseObjectPointerAt;

    public ScriptRunner(World world, IReadOnlyList<ScriptCommand> commands, string dataDir, IReadOnlyList<Assembly> gameAssemblies)
    {
        _world = world;
        _schedule = new ScriptSchedule(commands);
        _dataDir = dataDir;
        _gameAssemblies = gameAssemblies;
        Locator = new CameraScreenLocator(world);
    }

    /// <summary>Finds where objects show on screen; the world's cameras unless a host sets its own.</summary>
    public IScreenLocator? Locator { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Applies the frame's input commands; returns the frame time the script sets, if any.</summary>
    public float? ApplyInputs(int frame)
    {
        float? dt = null;
        // Released before this frame's commands run, so the press lasts for one frame and a
        // pointer command in this frame starts from a raised pointer.
        if (_releaseObjectPointerAt is { } held)
        {
            _world.Input.SetPointer(held, false);
            _releaseObjectPointerAt = null;
        }
        // Also yields commands from skipped frames: if the calls jump from frame 4 to 8, a command
        // for frame 5 is applied now.
        foreach (var c in _schedule.TakeDue(frame))
        {
            switch (c.Kind)
            {
                case ScriptCommandKind.KeyDown: _world.Input.SetKey(c.Key, true); break;
                case ScriptCommandKind.KeyUp: _world.Input.SetKey(c.Key, false); break;
                case ScriptCommandKind.PointerDown: _world.Input.SetPointer(ToScreen(c.Point), true); break;
                case ScriptCommandKind.PointerUp: _world.Input.SetPointer(ToScreen(c.Point), false); break;
                // Passes the current held state back in, so a move between pointer down and
                // pointer up is a drag.
                case ScriptCommandKind.PointerMove: _world.Input.SetPointer(ToScreen(c.Point), _world.Input.PointerHeld); break;
                case ScriptCommandKind.Axis: _world.Input.SetStickAxis(c.Target, (float)c.Value); break;
                case ScriptCommandKind.PadDown: _world.Input.SetPadButton(c.Pad, true); break;
                case ScriptCommandKind.PadUp: _world.Input.SetPadButton(c.Pad, false); break;
                case ScriptCommandKind.Click: Click(c); break;
                case ScriptCommandKind.Down: Down(c); break;
                case ScriptCommandKind.Up: Up(c); break;
                case ScriptCommandKind.Slider: Slide(c); break;
                // The last dt due wins; without one the method returns null.
                case ScriptCommandKind.FrameTime: dt = (float)c.Value; break;
                // Screenshot, Dump and Quit wait here for ApplyOutputs. A new input kind needs its
                // own case above, because ApplyOutputs ignores kinds it does not list.
                default: _outputs.Add(c); break;
            }
        }
        return dt;
    }

    /// <summary>Takes the frame's screenshots and dumps, in script order, and notes a quit.</summary>
    public void ApplyOutputs()
    {
        foreach (var c in _outputs)
        {
            switch (c.Kind)
            {
                case ScriptCommandKind.Screenshot: _world.Platform.CaptureScreenshot(c.ResolvePath(_dataDir)); break;
                case ScriptCommandKind.Dump: Dump(c.ResolvePath(_dataDir)); break;
                // Only raises the flag, so outputs after the quit in the same frame are still
                // carried out.
                case ScriptCommandKind.Quit: QuitRequested = true; break;
            }
        }
        _outputs.Clear();
    }

    private void Dump(string path)
    {
        // Failures that WriteFailure recognises become a warning and the script goes on; other
        // exceptions reach the caller.
        try
        {
            StateDump.WriteFile(_world, path, _gameAssemblies);
            _world.Log.Info($"State dump written to {path}.");
        }
        catch (Exception e) when (Storage.WriteFailure.Is(e))
        {
            _world.Log.Warning($"the state dump {path} could not be written: {e.Message}");
        }
    }

    private Vector2 ToScreen(Vector2 reference) => _world.Input.ReferenceToScreen(reference);

    private void Click(ScriptCommand c)
    {
        if (FindButton(c.Target) is { } button)
        {
            button.ScriptPress();
            button.ScriptRelease();
            return;
        }
        // Reached when no interactable button has this binding. An object that exists but has no
        // point on screen ends in the same warning as a missing one.
        var obj = _world.Find(c.Target);
        if (obj is not null && Locator is not null && Locator.TryLocate(obj, out var point))
        {
            _world.Input.SetPointer(point, true);
            _releaseObjectPointerAt = point;
            return;
        }
        NotFound(c);
    }

    private void Down(ScriptCommand c)
    {
        if (FindButton(c.Target) is not { } button) { NotFound(c); return; }
        button.ScriptPress();
        // The indexer replaces an earlier entry, so a repeated down on one target does not throw
        // as Add would.
        _held[c.Target] = button;
    }

    private void Up(ScriptCommand c)
    {
        // The lookup runs only when no down recorded this target, so an up on its own can still
        // release a button.
        if (_held.Remove(c.Target, out var button) || (button = FindButton(c.Target)) is not null)
        {
            button.ScriptRelease();
            return;
        }
        NotFound(c);
    }

    private void Slide(ScriptCommand c)
    {
        _sliders.Clear();
        _world.FindObjectsOfType(_sliders);
        foreach (var s in _sliders)
        {
            // Compares the handler name alone, and the first match ends the search: of two sliders
            // bound to one handler, only the first one listed moves.
            if (s.HandlerName != c.Target) continue;
            s.SetValueFromScript((float)c.Value);
            return;
        }
        NotFound(c);
    }

    private IDumpButton? FindButton(string binding)
    {
        _buttons.Clear();
        _world.FindObjectsOfType(_buttons);
        // The whole binding must match, case included: "OnQuitAction" does not find a button bound
        // as "OnQuitAction(true)". Buttons that are not interactable are passed over, so a later
        // one with the same binding can still match.
        foreach (var b in _buttons)
            if (b.Interactable && b.BindingText == binding) return b;
        return null;
    }

    /// <summary>
    /// The frame reported is the one the command was written for, which can be earlier than the
    /// frame being applied.
    /// </summary>
    private void NotFound(ScriptCommand c) =>
        _world.Log.Warning($"Script line {c.Line}: no active target '{c.Target}' at frame {c.Frame}.");
}
