/*
 * Builds a small UI world for tests and drives it through simulated pointer input. The constructor
 * fills the scene, lets the caller add widgets, then steps once before any input arrives. Each
 * pointer change also steps the world, and button events and bound handlers write to one shared
 * log, so a test can compare the order of calls.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Tests.Core;

namespace Kickrider.Tests.Ui;

/// <summary>A 1280×720 world with one canvas and a handler component, plus pointer helpers.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<UiFixture>? build = null, int width = 1280, int height = 720)
    {
        Fixtures.WorldWithScene(w =>
        {
            // Assigned before anything else because the build callback receives this fixture, and
            // Add reads World and CanvasObject.
            World = w;
            w.Screen.Width = width;
            w.Screen.Height = height;
            CanvasObject = w.CreateObject("Canvas");
            Canvas = CanvasObject.AddComponent<Canvas>();
            Handlers = w.CreateObject("Handlers").AddComponent<Handlers>();
            build?.Invoke(this);
        });
        World.Step();
    }

    public World World { get; private set; } = null!;
    public GameObject CanvasObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public Handlers Handlers { get; private set; } = null!;

    public T Add<T>(string name, UiAnchor anchor, Vector2 offset, Vector2 size, Transform? parent = null) where T : Widget, new()
    {
        var obj = World.CreateObject(name, parent ?? CanvasObject.Transform);
        // The rectangle is placed before the widget is added, so the widget joins an object whose
        // layout is already set.
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        return obj.AddComponent<T>();
    }

    public Button AddButton(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null)
    {
        var b = Add<Button>(name, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(w, h), parent);
        // Entries are the button's name plus a suffix, such as "Play.click", in the order the
        // button raises its events.
        b.Clicked += _ => Handlers.Log.Add(name + ".click");
        b.Pressed += _ => Handlers.Log.Add(name + ".press");
        b.Released += _ => Handlers.Log.Add(name + ".release");
        return b;
    }

    public void Pointer(float x, float y, bool down)
    {
        World.Input.SetPointer(new Vector2(x, y), down);
        World.Step();
    }

    /// <summary>
    /// Press and release each take a step of their own, so one tap advances the world by two
    /// frames.
    /// </summary>
    public void Tap(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }
}

/// <summary>Handlers that buttons and sliders bind to; each call is written to <see cref="Log"/>.</summary>
internal sealed class Handlers : Component
{
    public List<string> Log = new();

    public void OnPlayBtnClick() => Log.Add("OnPlayBtnClick");
    public void OnKickBtnClick(bool kick) => Log.Add($"OnKickBtnClick({kick})");
    public void OnSelectMissionBtnClick(int mission) => Log.Add($"OnSelectMissionBtnClick({mission})");
    /// <summary>
    /// Invariant formatting keeps the decimal point in every culture: 0.5 logs as
    /// "OnSetSpeed(0.5)".
    /// </summary>
    public void OnSetSpeed(float speed) => Log.Add(FormattableString.Invariant($"OnSetSpeed({speed})"));
    public void OnSelectDifficulty(string difficulty) => Log.Add($"OnSelectDifficulty({difficulty})");
    private void OnSecret() => Log.Add("OnSecret");
    public void OnChangeGameVolumeClick(float volume) => Log.Add(FormattableString.Invariant($"volume {volume}"));
    public void OnSoundToggle(bool on) => Log.Add($"sound {on}");
}
