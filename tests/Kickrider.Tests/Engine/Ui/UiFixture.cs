/*
 * Builds a world with a canvas and a Handlers component, lets the test add widgets through a
 * callback, and offers pointer helpers that set the input and run a step. World, Canvas and
 * Handlers are set before the callback runs, so it can use them all. Bound handlers and the events
 * from AddButton write to the one list in Handlers.Calls, so tests can compare the order of calls
 * across widgets.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Ui;

/// <summary>A 1280×720 world with one canvas and a handler component, plus pointer helpers.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<UiFixture>? build = null, int width = 1280, int height = 720)
    {
        Fixtures.WorldWithScene(w =>
        {
            World = w;
            w.Screen.Width = width;
            w.Screen.Height = height;
            CanvasObject = w.CreateObject("Canvas");
            Canvas = CanvasObject.AddComponent<Canvas>();
            Handlers = w.CreateObject("Handlers").AddComponent<Handlers>();
            build?.Invoke(this);
        });
        // Widgets added by the callback have been through one step when the constructor returns;
        // those added later have not.
        World.Step();
    }

    public World World { get; private set; } = null!;
    public GameObject CanvasObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public Handlers Handlers { get; private set; } = null!;

    public T Add<T>(string name, UiAnchor anchor, Vector2 offset, Vector2 size, Transform? parent = null) where T : Widget, new()
    {
        var obj = World.CreateObject(name, parent ?? CanvasObject.Transform);
        // The rectangle is added and placed before the widget, so the widget finds it on its
        // object from the start.
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        return obj.AddComponent<T>();
    }

    public Button AddButton(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null)
    {
        var b = Add<Button>(name, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(w, h), parent);
        b.Clicked += _ => Handlers.Calls.Add(name + ".click");
        b.Pressed += _ => Handlers.Calls.Add(name + ".press");
        b.Released += _ => Handlers.Calls.Add(name + ".release");
        return b;
    }

    public void Pointer(float x, float y, bool down)
    {
        // The input is set first so that the step below sees it. It stays as set until the next
        // call.
        World.Input.SetPointer(new Vector2(x, y), down);
        World.Step();
    }

    public void Tap(float x, float y)
    {
        // Takes two steps, because press and release need a frame each.
        Pointer(x, y, true);
        Pointer(x, y, false);
    }
}

/// <summary>Handlers that buttons and sliders bind to; each call is written to <see cref="Calls"/>.</summary>
internal sealed class Handlers : Component
{
    public List<string> Calls = new();

    public void OnPlayBtnClick() => Calls.Add("OnPlayBtnClick");
    public void OnKickBtnClick(bool kick) => Calls.Add($"OnKickBtnClick({kick})");
    public void OnSelectMissionBtnClick(int mission) => Calls.Add($"OnSelectMissionBtnClick({mission})");
    public void OnSetSpeed(float speed) => Calls.Add(FormattableString.Invariant($"OnSetSpeed({speed})"));
    public void OnSelectDifficulty(string difficulty) => Calls.Add($"OnSelectDifficulty({difficulty})");
    private void OnSecret() => Calls.Add("OnSecret");
    /// <summary>
    /// Invariant formatting keeps "volume 0.25" the same on machines whose culture writes a decimal
    /// comma.
    /// </summary>
    public void OnChangeGameVolumeClick(float volume) => Calls.Add(FormattableString.Invariant($"volume {volume}"));
    public void OnSoundToggle(bool on) => Calls.Add($"sound {on}");
}
