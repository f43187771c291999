using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.frontend;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Engine.Services;

namespace Kickrider.Tests.Game.frontend;

/// <summary>A platform that records the links it is asked to open and answers reachability as told.</summary>
internal sealed class FakePlatform : IPlatform
{
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;
    public bool IsInternetReachable { get; set; } = true;
    public bool QuitRequested { get; private set; }
    public int ScreenWidth => 1280;
    public int ScreenHeight => 720;
    public List<string> Opened { get; } = new();
    public void KeepScreenAwake(bool keepAwake) { }
    public void Quit() => QuitRequested = true;
    public bool OpenUrl(string url) { Opened.Add(url); return true; }
    public void CaptureScreenshot(string path) { }
    public void RequestResolution(int width, int height) { }
}

/// <summary>
/// A world with every scene registered, started in one of the front-end scenes the way --scene does, with
/// recording services and platform. Screens are driven through their buttons, as a player would.
/// </summary>
internal sealed class FrontendFixture
{
    public FrontendFixture(string scene, Action<Kickrider.Engine.Storage.PreferenceStore>? prefs = null, PlatformKind kind = PlatformKind.Desktop,
        Kickrider.Engine.Storage.PreferenceStore? store = null)
    {
        GameStatics.Reset();
        Platform.Kind = kind;
        World = new World(new WorldOptions { Seed = 5, Platform = Platform, MobileServices = Services, Prefs = store });
        prefs?.Invoke(World.Prefs);
        SceneCatalog.RegisterAll(World);
        SceneCatalog.PrepareStart(World, scene);
        World.Scenes.LoadNow(scene);
        World.Step(2);
    }

    public World World { get; }
    public RecordingServices Services { get; } = new();
    public FakePlatform Platform { get; } = new();
    public Kickrider.Engine.Storage.PreferenceStore Prefs => World.Prefs;
    public string Scene => World.Scenes.Current;

    public T Manager<T>() where T : Component => World.FindObjectOfType<T>()!;

    /// <summary>Clicks the shown, interactable button bound to the handler (with that argument), then runs a frame.</summary>
    public void Click(string handler, string? argument = null)
    {
        var button = World.Ui.FindButton(handler, argument);
        Assert.True(button is not null, $"no button bound to {handler}({argument})");
        Assert.True(World.Ui.Click(button!), $"{handler}({argument}) could not be clicked");
        World.Step();
    }

    /// <summary>Whether a button bound to the handler can be clicked now.</summary>
    public bool CanClick(string handler, string? argument = null)
    {
        World.Ui.Layout();
        var button = World.Ui.FindButton(handler, argument);
        return button is not null && button.Interactable && button.IsActiveAndEnabled && button.IsLaidOut;
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        World.Step();
        World.Input.SetKey(key, false);
        World.Step();
    }

    /// <summary>Runs long enough for a loading panel's hold and the scene loader.</summary>
    public void Settle(float seconds = 2f) => World.Step((int)(seconds * 60f));

    public bool ClickPlayed => SoundManager.Instance!.soundSource.IsPlaying;
}
