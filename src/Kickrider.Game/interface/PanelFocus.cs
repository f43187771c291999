using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.@interface;

/// <summary>
/// Keyboard and stick focus on a panel of buttons: arrows, A/D/W/S or the stick move it among the
/// shown, interactable buttons in their listed order, Enter or Space clicks the focused one. Each
/// button carries a frame (<see cref="frames"/>, same order) that shows while it has the focus.
/// The panel opens with its first shown button focused.
/// </summary>
public class PanelFocus : Component
{
    public static readonly Key[] PreviousKeys = [Key.Left, Key.Up, Key.A, Key.W];
    public static readonly Key[] NextKeys = [Key.Right, Key.Down, Key.D, Key.S];
    public static readonly Key[] ActivateKeys = [Key.Enter, Key.KpEnter, Key.Space];
    /// <summary>How far the stick must lean to move the focus; it must come back inside before the next move.</summary>
    public const float StickStep = 0.6f;

    public Button[] buttons = [];
    public GameObject[] frames = [];

    private int _focus;
    private bool _stickLeaning;

    public Button? Focused => (uint)_focus < (uint)buttons.Length && Usable(buttons[_focus]) ? buttons[_focus] : null;

    protected override void OnEnable()
    {
        _focus = -1;
        Move(+1);
    }

    protected override void Update()
    {
        if (Focused is null) Move(+1);
        if (World.MobileServices.IsFullScreenAdShowing) return;
        int step = AnyDown(NextKeys) ? +1 : AnyDown(PreviousKeys) ? -1 : StickMove();
        if (step != 0) Move(step);
        if (AnyDown(ActivateKeys) && Focused is { } button) World.Ui.Click(button);
        ShowFrames();
    }

    private int StickMove()
    {
        Vector2 stick = Input.GamepadStick;
        float lean = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? stick.X : -stick.Y;
        if (MathF.Abs(lean) < StickStep)
        {
            _stickLeaning = false;
            return 0;
        }
        if (_stickLeaning) return 0;
        _stickLeaning = true;
        return lean > 0f ? +1 : -1;
    }

    private void Move(int step)
    {
        for (int tries = 0; tries < buttons.Length; tries++)
        {
            _focus = ((_focus + step) % buttons.Length + buttons.Length) % buttons.Length;
            if (Usable(buttons[_focus])) break;
        }
        ShowFrames();
    }

    private void ShowFrames()
    {
        var focused = Focused;
        for (int i = 0; i < frames.Length; i++)
        {
            bool show = i < buttons.Length && buttons[i] == focused;
            if (frames[i].ActiveSelf != show) frames[i].SetActive(show);
        }
    }

    private static bool Usable(Button b) => b.Interactable && b.GameObject.ActiveInHierarchy;

    private bool AnyDown(Key[] keys)
    {
        foreach (var key in keys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }
}
