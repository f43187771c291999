using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The classic tour's main menu. Its first start gives the one-time nitro gift. A press shows the button
/// pressed; the action happens on release, and only when the touch was not a drag: "Play" opens the bike
/// selection, "Store" the item shop, "more" and "RateUs" the developer's store page. "Quit" and Escape quit
/// (Quit does nothing on the iPhone, where apps do not quit themselves). "ExitTour" goes back to the main menu
/// of the game.
/// </summary>
public class MainMenu : Component, IClassicScreen
{
    public const float NitrousGiftAmount = 10f;
    /// <summary>Leaves the classic tour for the game's main menu.</summary>
    public const string ExitTourButton = "ExitTour";

    public Camera? uiCamera;
    /// <summary>The button renderers, in the order Play, more, Share, Store.</summary>
    public MeshRenderer?[] menuButtonRenders = [];
    public Texture[] playTexture = [];
    public Texture[] moreTexture = [];
    public Texture[] shareTexture = [];
    public Texture[] storeTexture = [];
    /// <summary>The item shop screen.</summary>
    public GameObject? storeObject;
    /// <summary>The bike selection screen.</summary>
    public GameObject? BIKESelection;
    /// <summary>Whether the interface event of the last drawn frame was a drag.</summary>
    public bool isDrag;

    /// <summary>The developer's page in the store, opened by "more" and "RateUs".</summary>
    public string developerPageLink = "";
    public MeshRenderer? exitTourRender;
    public Texture[] exitTourTexture = [];

    public Camera? TouchCamera => uiCamera;
    public string? BackButton => null;

    private readonly BackKey _back = new();

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (Prefs.GetFloat(PrefKeys.GiveNitrousGift) == 0f)
        {
            Prefs.SetFloat(PrefKeys.GiveNitrousGift, 1f);
            Prefs.SetFloat(PrefKeys.NitrousGift, NitrousGiftAmount);
        }
    }

    protected override void Update()
    {
        if (Input.GetPointerDown()) MouseDown(Input.PointerPosition);
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
        if (_back.Released(Input)) Platform.Quit();
    }

    protected override void OnEnable() => _back.Forget();

    protected override void OnGui(ImmediateGui gui) => isDrag = gui.IsDrag;

    public void MouseDown(Vector2 point)
    {
        var name = ClassicTouch.HitName(uiCamera, point);
        if (name is null) return;
        SoundController.Static?.PlayClickSound();
        switch (name)
        {
            case ButtonNames.Play: Face(0, playTexture, ClassicTouch.Pressed); break;
            case ButtonNames.More: Face(1, moreTexture, ClassicTouch.Pressed); break;
            case ButtonNames.Share: Face(2, shareTexture, ClassicTouch.Pressed); break;
            case ButtonNames.Store: Face(3, storeTexture, ClassicTouch.Pressed); break;
            case ExitTourButton: ClassicTouch.SetFace(exitTourRender, exitTourTexture, ClassicTouch.Pressed); break;
        }
    }

    public void MouseUp(Vector2 point)
    {
        if (isDrag) return;
        Face(0, playTexture, ClassicTouch.Normal);
        Face(1, moreTexture, ClassicTouch.Normal);
        Face(2, shareTexture, ClassicTouch.Normal);
        Face(3, storeTexture, ClassicTouch.Normal);
        ClassicTouch.SetFace(exitTourRender, exitTourTexture, ClassicTouch.Normal);
        switch (ClassicTouch.HitName(uiCamera, point))
        {
            case ButtonNames.Play: Switch(BIKESelection); break;
            case ButtonNames.Store: Switch(storeObject); break;
            case ButtonNames.More or ButtonNames.RateUs:
                if (developerPageLink.Length > 0) Platform.OpenUrl(developerPageLink);
                break;
            case ButtonNames.Quit:
                if (Platform.Kind != PlatformKind.IPhone) Platform.Quit();
                break;
            case ExitTourButton: Scenes.LoadWithLoadingScreen(SceneNames.MainMenu); break;
        }
    }

    private void Face(int index, Texture[] faces, int face)
    {
        if ((uint)index < (uint)menuButtonRenders.Length) ClassicTouch.SetFace(menuButtonRenders[index], faces, face);
    }

    private void Switch(GameObject? screen)
    {
        screen?.SetActive(true);
        GameObject.SetActive(false);
    }
}
