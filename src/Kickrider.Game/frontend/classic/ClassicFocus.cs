using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>
/// Keyboard and gamepad driving of the classic tour's 3D buttons. The arrows (or W/A/S/D, or the left stick)
/// move a gold focus frame to the nearest button of the screen shown in that direction; Enter, Space or the
/// pad's A presses the focused button when it goes down and releases it when it comes up, through the screen's
/// own touch handlers, so a key does exactly what a touch on that button does. Escape or the pad's B presses
/// the screen's back button, where the screen has one. The frame appears with the first key and hides when
/// the mouse moves.
/// </summary>
public class ClassicFocus : Component
{
    /// <summary>A screen's buttons slide in for a second; until then the focus keeps to the first in reading order.</summary>
    public const float SettleSeconds = 1.1f;
    public const float FramePadding = 8f;
    public const float FrameThickness = 6f;

    /// <summary>The screens, each a component that is an <see cref="IClassicScreen"/>; the first one shown takes the keys.</summary>
    public Component?[] screens = [];
    public Color frameColor = MenuPalette.Gold;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _candidates = new();
    private readonly Image[] _edges = new Image[4];
    private readonly Vector3[] _corners = new Vector3[8];
    private readonly StepRepeat _repeat = new();
    private readonly BackKey _back = new();
    private GameObject? _frame;
    private IClassicScreen? _screen;
    private IClassicScreen? _pressedOn;
    private Vector2 _pressedAt;
    private double _screenShownAt;
    private bool _movedHere;

    /// <summary>The button the keys act on, or null.</summary>
    public Collider? Focused { get; private set; }

    /// <summary>Whether the focus frame shows (after a key, until the mouse moves).</summary>
    public bool IsShown { get; private set; }

    protected override void Awake() => BuildFrame();

    protected override void Update()
    {
        if (Input.PointerDelta != Vector2.Zero || Input.PointerDown) IsShown = false;
        var screen = ShownScreen();
        if (!ReferenceEquals(screen, _screen))
        {
            _screen = screen;
            Focused = null;
            _back.Forget();
            _screenShownAt = Time.RealTime;
            _movedHere = false;
        }
        if (screen is null) return;
        if (Focused is not null && !IsCandidate(screen, Focused)) Focused = null;
        // A new screen, its focused button gone, or buttons still sliding in: the first in reading order.
        bool settling = Time.RealTime - _screenShownAt < SettleSeconds && !_movedHere;
        if (IsShown && (Focused is null || settling)) Focused = First(screen) ?? Focused;

        var step = _repeat.Step(Input, Time.UnscaledDeltaTime);
        bool submitDown = MenuKeys.ConfirmDown(Input);
        if ((step != Vector2.Zero || submitDown) && (!IsShown || Focused is null))
        {
            IsShown = true;
            Focused ??= First(screen);
            return; // the first key only shows where the focus is
        }
        if (step != Vector2.Zero && Focused is not null)
        {
            Move(screen, step);
            _movedHere = true;
        }
        if (submitDown && Focused is not null) Press(screen, Focused);
        if (ConfirmUp() && _pressedOn is not null) Release();
        if (_back.Released(Input) && screen.BackButton is { } back) PressAndRelease(screen, back);
    }

    protected override void LateUpdate() => PlaceFrame();

    private bool ConfirmUp() => Input.GetButtonUp(MenuKeys.Submit) || Input.GetKeyUp(Key.Space);

    private IClassicScreen? ShownScreen()
    {
        foreach (var c in screens)
            if (c is IClassicScreen s && c.IsActiveAndEnabled) return s;
        return null;
    }

    // ---- pressing ----

    private void Press(IClassicScreen screen, Collider button)
    {
        if (!TryPoint(screen.TouchCamera, button, out var point)) return;
        _pressedOn = screen;
        _pressedAt = point;
        screen.MouseDown(point);
    }

    /// <summary>The release goes to the screen shown now, as a lifted finger would.</summary>
    private void Release()
    {
        _pressedOn = null;
        (ShownScreen() ?? _screen)?.MouseUp(_pressedAt);
    }

    private void PressAndRelease(IClassicScreen screen, string buttonName)
    {
        Collect(screen);
        foreach (var c in _candidates)
        {
            if (c.GameObject.Name != buttonName || !TryPoint(screen.TouchCamera, c, out var point)) continue;
            screen.MouseDown(point);
            (ShownScreen() ?? screen).MouseUp(point);
            return;
        }
    }

    // ---- candidates ----

    private void Collect(IClassicScreen screen)
    {
        _candidates.Clear();
        if (screen is not Component owner) return;
        owner.GameObject.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
            if (IsCandidate(screen, c)) _candidates.Add(c);
    }

    /// <summary>A button the screen's ray reaches at its centre: shown, on a layer its camera draws, and on top there.</summary>
    private static bool IsCandidate(IClassicScreen screen, Collider c) =>
        c.IsActiveAndEnabled && !c.IsTrigger && screen.TouchCamera is { } camera && camera.SeesLayer(c.GameObject.Layer)
        && TryPoint(camera, c, out var point) && ReferenceEquals(ClassicTouch.Hit(camera, point, float.PositiveInfinity), c.GameObject);

    private static bool TryPoint(Camera? camera, Collider c, out Vector2 point)
    {
        point = default;
        if (camera is null) return false;
        var p = camera.WorldToScreenPoint(c.Bounds.Center);
        var r = camera.PixelRect;
        if (p.Z <= 0f || p.X < r.X || p.Y < r.Y || p.X > r.X + r.Width || p.Y > r.Y + r.Height) return false;
        point = new Vector2(p.X, p.Y);
        return true;
    }

    private Collider? First(IClassicScreen screen)
    {
        Collect(screen);
        Collider? best = null;
        Vector2 bestAt = default;
        foreach (var c in _candidates)
        {
            if (!TryPoint(screen.TouchCamera, c, out var at)) continue;
            bool better = best is null || IsBack(screen, best) && !IsBack(screen, c)
                || IsBack(screen, best) == IsBack(screen, c) && FocusGeometry.Before(at, bestAt);
            if (!better) continue;
            best = c;
            bestAt = at;
        }
        return best;
    }

    /// <summary>Back buttons and the little day and sun toggles take the first focus only when nothing else is there.</summary>
    private static bool IsBack(IClassicScreen screen, Collider c)
    {
        var name = c.GameObject.Name;
        return name == screen.BackButton || name.Equals(race.ButtonNames.BackLower, StringComparison.OrdinalIgnoreCase)
            || name == race.ButtonNames.DayLight || name == race.ButtonNames.Sunny;
    }

    private void Move(IClassicScreen screen, Vector2 direction)
    {
        if (!TryPoint(screen.TouchCamera, Focused!, out var from)) return;
        Collect(screen);
        Collider? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == Focused || !TryPoint(screen.TouchCamera, c, out var at)) continue;
            float score = FocusGeometry.Score(at - from, direction);
            if (score >= bestScore) continue;
            bestScore = score;
            best = c;
        }
        if (best is not null) Focused = best;
    }

    // ---- the frame ----

    private void BuildFrame()
    {
        _frame = World.CreateObject("ClassicFocusFrame", Transform);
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
        var camera = _screen?.TouchCamera;
        bool show = IsShown && Focused is not null && camera is not null && Focused.IsActiveAndEnabled;
        if (_frame.ActiveSelf != show) _frame.SetActive(show);
        if (!show) return;
        float scale = World.Ui.Scale;
        if (scale <= 0f || !ScreenRect(camera!, Focused!.Bounds, out var min, out var max)) return;
        var topLeft = min / scale - new Vector2(FramePadding);
        var size = (max - min) / scale + new Vector2(2f * FramePadding);
        float t = FrameThickness;
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Time.RealTime * 6f);
        SetEdge(0, topLeft, new Vector2(size.X, t), pulse);
        SetEdge(1, new Vector2(topLeft.X, topLeft.Y + size.Y - t), new Vector2(size.X, t), pulse);
        SetEdge(2, topLeft, new Vector2(t, size.Y), pulse);
        SetEdge(3, new Vector2(topLeft.X + size.X - t, topLeft.Y), new Vector2(t, size.Y), pulse);
    }

    /// <summary>The screen rectangle that the box's eight corners cover, in pixels.</summary>
    private bool ScreenRect(Camera camera, Bounds box, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var lo = box.Min;
        var hi = box.Max;
        for (int i = 0; i < 8; i++)
        {
            _corners[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = camera.WorldToScreenPoint(_corners[i]);
            if (p.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return true;
    }

    private void SetEdge(int i, Vector2 position, Vector2 size, float alpha)
    {
        var rt = _edges[i].GetComponent<RectTransform>()!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        _edges[i].Color = frameColor.WithAlpha(alpha);
    }
}
