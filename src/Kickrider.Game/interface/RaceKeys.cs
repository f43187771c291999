using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The race screens' keys: punch and kick are held like their buttons, C steps the camera, Escape or P
/// pauses and resumes, and Escape on the level status goes back to the main menu; none of them acts
/// while a full-screen ad is up. Steering and nitro
/// keys belong to the bike and the nitro control.
/// </summary>
public class RaceKeys : Component
{
    public static readonly Key[] PunchKeys = [Key.Z, Key.J];
    public static readonly Key[] KickKeys = [Key.X, Key.K];
    public static readonly Key[] PauseKeys = [Key.Escape, Key.P];
    public const Key CameraKey = Key.C;
    public const Key BackKey = Key.Escape;

    [Required] public GUIManager gui = null!;

    private Action<bool> _punch = null!, _kick = null!;

    protected override void Start()
    {
        _punch = gui.OnPunchBtnClick;
        _kick = gui.OnKickBtnClick;
    }

    protected override void Update()
    {
        Held(PunchKeys, _punch);
        Held(KickKeys, _kick);
        // A full-screen ad has the screen: the race under it does not react to keys until it closes.
        if (World.MobileServices.IsFullScreenAdShowing) return;
        switch (gui.CurrentPanel)
        {
            case GUIManager.GameplayPanelName:
                if (AnyDown(PauseKeys)) gui.OnPausedBtnClick();
                else if (Input.GetKeyDown(CameraKey) && !GamePlayController.isGameEnded) gui.OnChangeCameraBtnClick();
                break;
            case GUIManager.PausePanelName:
                if (AnyDown(PauseKeys)) gui.OnResumeBtnClick();
                break;
            case GUIManager.LevelStatusPanelName:
                if (Input.GetKeyDown(BackKey)) gui.OnMenuBtnClick();
                break;
        }
    }

    /// <summary>A press acts only while the race runs; a release always lets go.</summary>
    private void Held(Key[] keys, Action<bool> handler)
    {
        bool down = false, up = false, held = false;
        foreach (var key in keys)
        {
            down |= Input.GetKeyDown(key);
            up |= Input.GetKeyUp(key);
            held |= Input.GetKey(key);
        }
        if (down && gui.CurrentPanel == GUIManager.GameplayPanelName && !GamePlayController.isGameEnded
            && !World.MobileServices.IsFullScreenAdShowing) handler(true);
        else if (up && !held) handler(false);
    }

    private bool AnyDown(Key[] keys)
    {
        foreach (var key in keys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }
}
