using System.Collections;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.audio;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The classic race's touch HUD of 3D buttons. A press or release of the pointer (the first touch on a phone)
/// casts a ray from <see cref="UICamera"/> and acts on the name of the button hit: nitro, kick, punch, camera,
/// pause and resume, play again, main menu and share. It also shows the nitro button only while the gauge can
/// feed it, reads the nitro keys, jitters the speedometer needle, hides the race controls when the race ends and
/// pays the close-call award. Keys and the autopilot press the same buttons through <see cref="HandlePress"/> and
/// <see cref="HandleRelease"/>.
/// </summary>
public class UIControl : Component
{
    public static bool isBrakesOn;
    public static bool isKickActive;
    public static bool isPunchActive;
    public static UIControl? Static;

    public const float RayLength = 500f;
    /// <summary>The gauge must be above this for a press to switch the boost on.</summary>
    public const float NitroPressLevel = 1f;
    /// <summary>The nitro button shows only while the gauge is above this.</summary>
    public const float NitroButtonLevel = 2f;
    public const float ReplayDelay = 0.5f;
    public const float NeedleBlend = 0.01f;
    public const int NeedleJitterMin = -3, NeedleJitterMax = 2;
    /// <summary>Coins the close-call award adds to the race's coin counter.</summary>
    public const int CloseCallAward = 10;
    public const string CloseCallText = "+ 10";
    public const string ShareLogLine = "fb share post";

    public const string NitroInput = "ClassicNitro";
    public static readonly Key[] NitroKeys = [Key.Up, Key.RightControl];
    public const PadButton NitroPad = PadButton.RightBumper;

    // Which entry of buttonRenders each menu button is.
    public const int PlayAgainRender = 0, EndMenuRender = 1, ResumeRender = 3, PauseMenuRender = 4;
    /// <summary>The mission-complete card's own play-again and main-menu buttons, pressed with those of the end menu.</summary>
    public const int MissionPlayAgainRender = 5, MissionMenuRender = 6;

    public Camera? UICamera;
    public RaycastHit hit;
    public GameObject? pauseMenu, coinIngameCointainer, distanceInGameContainer, pauseButton, NitrousUiParent, kickButton, punchButton;
    public GameObject? GameEndMenu, Loading, TutorialParent, NitrousOff;
    public Transform? nitrousTransform;
    /// <summary>Menu buttons: entry 0 play again, 1 and 4 main menu, 3 resume (5 and 6 the mission card's); faces in <see cref="buttonTex"/>.</summary>
    public MeshRenderer?[] buttonRenders = [];
    public Texture[] buttonTex = [];
    public MeshRenderer? pauseButtonRenderer, nitrousButtonRenderer, CameraChangeAngleRenderer, kickButtonRenderer, punchButtonRenderer;
    public Texture[] pauseButtonTex = [], nitrousButton = [], CameraChangeAngleText = [], kickTex = [], punchTex = [];
    public TextMesh? coinMessageText;
    public GameObject? messageParent;
    public Transform? speedoMeterNeedle;
    public float[] needleRotations = [];
    /// <summary>Which needle angle applies; the player's bike sets it to 2 while its nitro shows.</summary>
    public int neddleIndex;
    public GameObject? NitrousParticle;
    /// <summary>The bike's rigid body, handed over by the race controller.</summary>
    public Rigidbody? playerRigidBody;

    private EventHandler<EventArgs?>? _onGameEnd;
    private static readonly Wait ReplayWait = Wait.Seconds(ReplayDelay);

    protected override void Awake() => Input.DefineButton(NitroInput, NitroKeys, NitroPad);

    protected override void OnEnable()
    {
        Static = this;
        _onGameEnd ??= onGameEnd;
        playerBIKEControl.gameEnded += _onGameEnd;
        TutorialParent?.SetActive(true);
        NitrousOff?.SetActive(false);
    }

    protected override void OnDisable() => playerBIKEControl.gameEnded -= _onGameEnd;

    protected override void Update()
    {
        if (Input.GetPointerDown()) HandlePress(NameAt(Input.PointerPosition));
        if (Input.GetPointerUp()) HandleRelease(NameAt(Input.PointerPosition));
        ShowNitroButton();
        ReadNitroKeys();
        TurnNeedle();
    }

    /// <summary>The name of the button under a screen point, through the interface camera; null when the ray hits nothing.</summary>
    public string? NameAt(Vector2 screenPoint)
    {
        if (UICamera is not { IsActiveAndEnabled: true } camera || !camera.RaycastFromScreenPoint(screenPoint, out hit, RayLength)) return null;
        return hit.Collider.Name;
    }

    /// <summary>A press on the button of that name (null: nothing was hit).</summary>
    public void HandlePress(string? name)
    {
        if (name is null) return;
        SoundController.Static?.PlayClickSound();
        switch (name)
        {
            case ButtonNames.PlayAgain:
                SoundController.Static?.PlayClickSound();
                Face(Menu(PlayAgainRender), buttonTex, true);
                Face(Menu(MissionPlayAgainRender), buttonTex, true);
                break;
            case ButtonNames.MainMenu:
                Face(Menu(EndMenuRender), buttonTex, true);
                Face(Menu(PauseMenuRender), buttonTex, true);
                Face(Menu(MissionMenuRender), buttonTex, true);
                break;
            case ButtonNames.Resume: Face(Menu(ResumeRender), buttonTex, true); break;
            case ButtonNames.PauseInGame: Face(pauseButtonRenderer, pauseButtonTex, true); break;
            case ButtonNames.NitrousButton:
                if (NitrousIndicator.NitrousCount > NitroPressLevel && NitrousIndicator.Static is { } gauge)
                {
                    gauge.isNitrousOn = true;
                    Face(nitrousButtonRenderer, nitrousButton, true);
                }
                break;
            case ButtonNames.CameraChangeAngleBtn: Face(CameraChangeAngleRenderer, CameraChangeAngleText, true); break;
            case ButtonNames.KickButton:
                Face(kickButtonRenderer, kickTex, true);
                isPunchActive = false;
                isKickActive = true;
                StopBurning();
                break;
            case ButtonNames.PunchButton:
                Face(punchButtonRenderer, punchTex, true);
                isPunchActive = true;
                isKickActive = false;
                StopBurning();
                break;
        }
    }

    /// <summary>A release over the button of that name (null: over nothing). The in-race buttons and the fight and brake flags reset first, always.</summary>
    public void HandleRelease(string? name)
    {
        Face(pauseButtonRenderer, pauseButtonTex, false);
        Face(nitrousButtonRenderer, nitrousButton, false);
        Face(CameraChangeAngleRenderer, CameraChangeAngleText, false);
        Face(kickButtonRenderer, kickTex, false);
        Face(punchButtonRenderer, punchTex, false);
        isBrakesOn = false;
        isPunchActive = false;
        isKickActive = false;
        switch (name)
        {
            case ButtonNames.PlayAgain:
                GamePlayController.isGameEnded = false;
                GameEndMenu?.SetActive(false);
                Loading?.SetActive(true);
                StartCoroutine(ReloadLater());
                break;
            case ButtonNames.MainMenu: Scenes.Load(SceneNames.TemplateMainMenu); break;
            case ButtonNames.FShare:
                Log.Info(ShareLogLine);
                var page = services.desktop.ServicesSettings.Of(World.MobileServices).Links.MakersPage;
                if (!string.IsNullOrWhiteSpace(page)) Platform.OpenUrl(services.desktop.LinkSettings.Resolve(page));
                break;
            case ButtonNames.Resume:
                Time.TimeScale = 1f;
                SetAll(true, pauseButton, coinIngameCointainer, distanceInGameContainer, NitrousUiParent);
                pauseMenu?.SetActive(false);
                break;
            case ButtonNames.PauseInGame:
                Time.TimeScale = 0f;
                pauseMenu?.SetActive(true);
                SetAll(false, coinIngameCointainer, distanceInGameContainer, NitrousUiParent, pauseButton);
                break;
            case ButtonNames.NitrousButton:
                StopBurning();
                playerBIKEControl.isDoubleSpeed = playerBIKEControl.NormalSpeed;
                break;
            case ButtonNames.CameraChangeAngleBtn: BIKECamera.Static?.ChangeCamera(); break;
        }
    }

    private IEnumerator ReloadLater()
    {
        yield return ReplayWait;
        Scenes.Load(Scenes.Current);
        Loading?.SetActive(false);
    }

    /// <summary>The race is over: the race controls go.</summary>
    public void onGameEnd(object? sender, EventArgs? e) =>
        SetAll(false, pauseMenu, coinIngameCointainer, distanceInGameContainer, NitrousUiParent, pauseButton, kickButton, punchButton);

    /// <summary>A close call: 10 coins and the "+ 10" message, unless the message still shows.</summary>
    public void showCoinAwardMessage()
    {
        if (messageParent is { ActiveSelf: true }) return;
        GameText.Set(coinMessageText, CloseCallText);
        GamePlayController.collectedCoinsCounts += CloseCallAward;
        messageParent?.SetActive(true);
    }

    private void ShowNitroButton()
    {
        bool show = NitrousIndicator.NitrousCount > NitroButtonLevel;
        if (nitrousTransform is not null && nitrousTransform.GameObject.ActiveSelf != show) nitrousTransform.GameObject.SetActive(show);
        if (NitrousOff is not null && NitrousOff.ActiveSelf == show) NitrousOff.SetActive(!show);
    }

    private void ReadNitroKeys()
    {
        if (Input.GetButtonUp(NitroInput) && !Input.GetButton(NitroInput))
        {
            StopBurning();
            playerBIKEControl.isDoubleSpeed = playerBIKEControl.NormalSpeed;
            Face(nitrousButtonRenderer, nitrousButton, false);
        }
        else if (Input.GetButtonDown(NitroInput) && NitrousIndicator.NitrousCount > NitroPressLevel && NitrousIndicator.Static is { } gauge)
        {
            gauge.isNitrousOn = true;
            Face(nitrousButtonRenderer, nitrousButton, true);
        }
    }

    private void TurnNeedle()
    {
        if (speedoMeterNeedle is null || (uint)neddleIndex >= (uint)needleRotations.Length) return;
        float angle = needleRotations[neddleIndex] + BIKESelection.BIKEIndex + Random.WholeNumber(NeedleJitterMin, NeedleJitterMax);
        var target = MathUtil.Euler(0f, 0f, angle);
        speedoMeterNeedle.LocalRotation = Quaternion.Slerp(speedoMeterNeedle.LocalRotation, target, NeedleBlend);
    }

    private static void StopBurning()
    {
        if (NitrousIndicator.Static is { } gauge) gauge.isNitrousOn = false;
    }

    private MeshRenderer? Menu(int index) => (uint)index < (uint)buttonRenders.Length ? buttonRenders[index] : null;

    private static void Face(MeshRenderer? renderer, Texture[] faces, bool pressed)
    {
        int face = pressed ? 1 : 0;
        if (renderer?.Material is not { } material || face >= faces.Length) return;
        if (!ReferenceEquals(material.MainTexture, faces[face])) material.MainTexture = faces[face];
    }

    private static void SetAll(bool active, params ReadOnlySpan<GameObject?> objects)
    {
        foreach (var obj in objects)
            if (obj is not null && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
