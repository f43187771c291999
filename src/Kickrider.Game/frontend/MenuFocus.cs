using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>
/// Keyboard and gamepad driving of a menu canvas. The arrows (or W/A/S/D, or the left stick) move a visible
/// focus frame to the nearest button in that direction; Enter, the keypad's Enter or Space presses the focused
/// button as a click would. On a focused slider left and right move the slider instead. Only buttons that
/// can be clicked now are candidates: shown, interactable, and the topmost widget at their centre (so a
/// modal panel keeps the focus inside it). The frame appears with the first key and hides when the mouse moves.
/// Put it on the canvas root; it draws its frame on a canvas of its own, above the menu.
/// </summary>
public class MenuFocus : Component
{
    public const float SliderStep = 0.1f;
    public const float FramePadding = 7f;
    public const float FrameThickness = 4f;

    public Color frameColor = MenuPalette.Gold;

    private readonly List<Button> _buttons = new();
    private readonly List<Slider> _sliders = new();
    private readonly List<Widget> _candidates = new();
    private readonly Image[] _edges = new Image[4];
    private GameObject? _frame;
    private readonly StepRepeat _repeat = new();

    /// <summary>The widget the keyboard acts on, or null.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>Whether the focus frame shows (after a key, until the mouse moves).</summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => BuildFrame();

    protected override void Update()
    {
        // A full-screen ad holds the keys and the pad; a held direction must not walk the focus under it.
        if (World.MobileServices.IsFullScreenAdShowing) return;
        if (Input.PointerDelta != Vector2.Zero || Input.PointerDown) IsShown = false;
        Collect();
        if (Focused is not null && !_candidates.Contains(Focused)) Focused = null;

        var step = _repeat.Step(Input, Time.UnscaledDeltaTime);
        bool submit = MenuKeys.ConfirmDown(Input);
        if (step != Vector2.Zero || submit)
        {
            if (!IsShown || Focused is null)
            {
                IsShown = true;
                Focused ??= First();
                if (step != Vector2.Zero) step = Vector2.Zero; // the first key only shows where the focus is
            }
            else if (submit) Activate(Focused);
        }
        if (step != Vector2.Zero && Focused is not null) Move(step);
    }

    protected override void LateUpdate() => PlaceFrame();

    /// <summary>Puts the focus on a widget (for screens that know where it should start).</summary>
    public void Focus(Widget widget) => Focused = widget;

    // ---- candidates ----

    private void Collect()
    {
        _candidates.Clear();
        GameObject.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons)
            if (b.Interactable && b.IsActiveAndEnabled && IsTopmost(b)) _candidates.Add(b);
        GameObject.GetComponentsInChildren(_sliders);
        foreach (var s in _sliders)
            if (s.Interactable && s.IsActiveAndEnabled && IsTopmost(s)) _candidates.Add(s);
    }

    private bool IsTopmost(Widget w) => w.IsLaidOut && World.Ui.WidgetAt(w.ScreenCenter) == w;

    /// <summary>The first candidate in reading order; a back button (an object named "BackBtn") only when nothing else is there.</summary>
    private Widget? First()
    {
        Widget? best = null;
        foreach (var w in _candidates)
            if (best is null || IsBack(best) && !IsBack(w) || IsBack(best) == IsBack(w) && FocusGeometry.Before(w.ScreenCenter, best.ScreenCenter)) best = w;
        return best;
    }

    public const string BackButtonName = "BackBtn";

    private static bool IsBack(Widget w) => w.Name == BackButtonName;

    private void Move(Vector2 direction)
    {
        if (Focused is Slider slider && direction.Y == 0f)
        {
            slider.NormalizedValue += direction.X * SliderStep;
            return;
        }
        var from = Focused!.ScreenCenter;
        Widget? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in _candidates)
        {
            if (w == Focused) continue;
            float score = FocusGeometry.Score(w.ScreenCenter - from, direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = w;
            }
        }
        if (best is not null) Focused = best;
    }

    private void Activate(Widget widget)
    {
        if (widget is Button button) World.Ui.Click(button);
    }

    // ---- the frame ----

    private void BuildFrame()
    {
        _frame = World.CreateObject("FocusFrame", Transform);
        var canvas = _frame.AddComponent<Canvas>();
        canvas.SortOrder = 50;
        _frame.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 4; i++)
        {
            var edge = World.CreateObject("Edge" + i, _frame.Transform);
            edge.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, Vector2.Zero, Vector2.Zero);
            _edges[i] = edge.AddComponent<Image>();
            _edges[i].Color = frameColor;
        }
        _frame.SetActive(false);
    }

    private void PlaceFrame()
    {
        if (_frame is null) return;
        bool show = IsShown && Focused is not null && Focused.IsLaidOut;
        if (_frame.ActiveSelf != show) _frame.SetActive(show);
        if (!show) return;
        float scale = World.Ui.Scale;
        if (scale <= 0f) return;
        var r = Focused!.ScreenRect;
        var min = r.Position / scale - new Vector2(FramePadding);
        var size = r.Size / scale + new Vector2(2f * FramePadding);
        float t = FrameThickness;
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Time.RealTime * 6f);
        SetEdge(0, min, new Vector2(size.X, t), pulse);
        SetEdge(1, new Vector2(min.X, min.Y + size.Y - t), new Vector2(size.X, t), pulse);
        SetEdge(2, min, new Vector2(t, size.Y), pulse);
        SetEdge(3, new Vector2(min.X + size.X - t, min.Y), new Vector2(t, size.Y), pulse);
    }

    private void SetEdge(int i, Vector2 position, Vector2 size, float alpha)
    {
        var rt = _edges[i].GetComponent<RectTransform>()!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        _edges[i].Color = frameColor.WithAlpha(alpha);
    }
}
