using System.Numerics;

namespace Kickrider.Engine.Ui;

/// <summary>
/// The screen-space interface: lays out every active canvas, keeps the draw order, and routes the
/// primary pointer to the topmost widget under it.
///
/// Scaling: layouts are made for two shapes of canvas. A wide canvas is at least <see cref="WideMinimum"/>
/// (1024×720: the 1280×720 layouts with the room of a 4:3 window), a tall one at least <see cref="TallMinimum"/>
/// (720×1280, a portrait window). The scale is whichever of s = min(width / 1024, height / 720) and
/// s = min(width / 720, height / 1280) is larger, so type is as big as the shape allows: 1280×720 and 720×1280
/// both draw at 1, 800×600 at 0.78. The canvas then covers the whole window (width / s × height / s):
/// stretched panels reach the window's edges, widgets pinned to a corner stay in that corner, centred ones
/// stay centred, and a widget with a tall placement (<see cref="RectTransform.TallPlacement"/>) uses it on a
/// tall canvas.
///
/// Order: canvases by sort order (then by the order they were enabled), inside a canvas the objects in
/// hierarchy order, parents before children; later is drawn on top and takes the pointer first.
///
/// The world calls <see cref="RoutePointer"/> right after input is read, so clicks reach their handlers
/// before physics and Update; the host calls <see cref="Layout"/> before drawing <see cref="DrawList"/>.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Widget> _drawList = new();
    private readonly List<Widget> _scratchButtons = new();
    private int _enableSequence;
    private Widget? _captured;

    internal UiSystem(World world) => _world = world;

    /// <summary>Widgets of the latest layout, in draw order (back to front).</summary>
    public IReadOnlyList<Widget> DrawList => _drawList;

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas size in reference pixels: at least <see cref="WideMinimum"/>, or <see cref="TallMinimum"/> when tall.</summary>
    public Vector2 CanvasSize { get; private set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>True when the latest layout used the tall shape (a portrait window): screens arrange themselves in a column.</summary>
    public bool IsTall { get; private set; }

    /// <summary>The smallest wide canvas: 1280×720 layouts must also fit 1024 wide.</summary>
    public static readonly Vector2 WideMinimum = new(1024f, Screen.ReferenceHeight);

    /// <summary>The smallest tall canvas, for portrait windows.</summary>
    public static readonly Vector2 TallMinimum = new(Screen.ReferenceHeight, Screen.ReferenceWidth);

    /// <summary>The topmost pointer-taking widget under the pointer at the latest routing, if any.</summary>
    public Widget? HoveredWidget { get; private set; }

    /// <summary>True when the pointer is over a widget that takes it, or a press on a widget is still held: 3D code should leave it alone.</summary>
    public bool IsPointerOverInterface => HoveredWidget is not null || _captured is not null;

    internal int LayoutPass { get; private set; }

    /// <summary>Reference pixels to screen pixels for a window: the larger of the wide and the tall fit (0 for an empty window).</summary>
    public static float ScaleFor(int width, int height) =>
        width <= 0 || height <= 0 ? 0f : MathF.Max(Fit(width, height, WideMinimum), Fit(width, height, TallMinimum));

    /// <summary>Whether a window gets the tall canvas: only when the tall fit is strictly larger, so square windows stay wide.</summary>
    public static bool IsTallFor(int width, int height) =>
        width > 0 && height > 0 && Fit(width, height, TallMinimum) > Fit(width, height, WideMinimum);

    private static float Fit(int width, int height, Vector2 minimum) => MathF.Min(width / minimum.X, height / minimum.Y);

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        if (_captured is not null && _captured.GetComponentInParent<Canvas>() == canvas) ReleaseCapture(click: false);
    }

    // ---- Layout ----

    /// <summary>Lays out every active canvas against the current screen size and rebuilds the draw list.</summary>
    public void Layout()
    {
        LayoutPass++;
        _drawList.Clear();
        var screen = _world.Screen;
        Scale = ScaleFor(screen.Width, screen.Height);
        IsTall = IsTallFor(screen.Width, screen.Height);
        if (Scale <= 0f) return;
        CanvasSize = new Vector2(screen.Width / Scale, screen.Height / Scale);
        SortCanvases();
        var root = Matrix3x2.CreateScale(Scale);
        foreach (var canvas in _canvases)
        {
            if (!IsLive(canvas) || !canvas.GameObject.ActiveInHierarchy || IsNested(canvas)) continue;
            LayoutObject(canvas.GameObject, CanvasSize, root);
        }
    }

    private void LayoutObject(GameObject obj, Vector2 size, in Matrix3x2 toScreen)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && IsLive(w) && !obj.IsDestroyPending)
            {
                w.SetLayout(size, toScreen, _drawList.Count, LayoutPass);
                _drawList.Add(w);
            }
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var layout = LayoutOf(child);
            var placement = layout?.PlacementFor(IsTall);
            var rect = placement?.RectIn(size) ?? new Rect(0f, 0f, size.X, size.Y);
            var childSize = Vector2.Max(rect.Size, Vector2.Zero);
            var local = ChildMatrix(child.Transform, rect, placement?.Pivot ?? new Vector2(0.5f, 0.5f));
            var childToScreen = local * toScreen;
            if (layout is not null) layout.ScreenRect = ScreenBounds(childSize, childToScreen);
            LayoutObject(child, childSize, childToScreen);
        }
    }

    /// <summary>From the child's local space (origin at its top left) to its parent's: layout, then the transform about the pivot.</summary>
    private static Matrix3x2 ChildMatrix(Transform t, Rect rect, Vector2 pivot)
    {
        var pivotOffset = rect.Size * pivot;
        var pivotPoint = rect.Position + pivotOffset;
        var position = t.LocalPosition;
        var scale = t.LocalScale;
        float turn = -t.LocalEulerAngles.Z * (MathF.PI / 180f);
        var m = Matrix3x2.CreateTranslation(-pivotOffset);
        if (scale.X != 1f || scale.Y != 1f) m *= Matrix3x2.CreateScale(scale.X, scale.Y);
        if (turn != 0f) m *= Matrix3x2.CreateRotation(turn);
        m *= Matrix3x2.CreateTranslation(pivotPoint + new Vector2(position.X, -position.Y));
        return m;
    }

    private static Rect ScreenBounds(Vector2 size, in Matrix3x2 m)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0f), m);
        var c = Vector2.Transform(new Vector2(0f, size.Y), m);
        var d = Vector2.Transform(size, m);
        return Rect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && (c.State & ComponentState.Destroyed) == 0) return true;
        }
        return false;
    }

    // Bit tests rather than Enum.HasFlag: the layout runs for every widget every frame, and HasFlag boxes
    // until the JIT has optimised the caller.
    private static bool IsLive(Component c) => (c.State & (ComponentState.Enabled | ComponentState.Destroyed)) == ComponentState.Enabled;

    private static RectTransform? LayoutOf(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectTransform rt && (rt.State & ComponentState.Destroyed) == 0) return rt;
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);

    // ---- Pointer routing ----

    /// <summary>The topmost pointer-taking widget at a screen point, from the latest layout.</summary>
    public Widget? WidgetAt(Vector2 screen)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var w = _drawList[i];
            if (w.RaycastTarget && w.ContainsScreenPoint(screen)) return w;
        }
        return null;
    }

    /// <summary>Lays out, finds what the pointer is over, and turns this frame's pointer edges into presses, drags and clicks.</summary>
    internal void RoutePointer()
    {
        Layout();
        var input = _world.Input;
        if (_world.MobileServices.CapturesPointer)
        {
            // A full-screen ad has the pointer: nothing beneath it is hovered, pressed or clicked.
            SetHovered(null);
            if (_captured is not null) ReleaseCapture(click: false);
            return;
        }
        var hovered = input.HasPointer ? WidgetAt(input.PointerPosition) : null;
        SetHovered(hovered);

        if (_captured is not null && !(IsLive(_captured) && _captured.GameObject.ActiveInHierarchy)) ReleaseCapture(click: false);
        if (input.PointerDown && _captured is null && hovered is not null) Capture(hovered, input.PointerPosition);
        if (_captured is Slider dragged && (input.PointerHeld || input.PointerUp)) dragged.DragTo(input.PointerPosition);
        if (input.PointerUp && _captured is not null) ReleaseCapture(click: hovered == _captured);
    }

    private void SetHovered(Widget? hovered)
    {
        if (HoveredWidget is Button old) old.IsHovered = false;
        HoveredWidget = hovered;
        if (hovered is Button b) b.IsHovered = true;
    }

    private void Capture(Widget widget, Vector2 screen)
    {
        switch (widget)
        {
            case Button b when b.CanTakePointer:
                _captured = b;
                b.IsPressed = true;
                b.RaisePress();
                break;
            case Slider s when s.CanTakePointer:
                _captured = s;
                s.IsDragged = true;
                s.DragTo(screen);
                break;
            case Toggle t when t.CanTakePointer:
                _captured = t;
                t.IsPressed = true;
                break;
        }
    }

    private void ReleaseCapture(bool click)
    {
        var widget = _captured;
        _captured = null;
        switch (widget)
        {
            case Button b:
                b.IsPressed = false;
                if (Widget.IsGone(b)) break;
                b.RaiseRelease();
                if (click && b.CanTakePointer) b.RaiseClick();
                break;
            case Slider s:
                s.IsDragged = false;
                break;
            case Toggle t:
                t.IsPressed = false;
                if (click && t.CanTakePointer) t.IsOn = !t.IsOn;
                break;
        }
    }

    // ---- Programmatic presses, for input scripts and tests ----

    /// <summary>Presses the button as the pointer would; false if it is inactive, not interactable or not on an active canvas.</summary>
    public bool Press(Button button)
    {
        Layout();
        if (!button.CanTakePointer || !button.IsLaidOut || button.ScriptPressed) return false;
        button.ScriptPressed = true;
        button.IsPressed = true;
        button.RaisePress();
        return true;
    }

    /// <summary>Ends a <see cref="Press"/>: raises the release and, if the button can still take it, the click.</summary>
    public bool Release(Button button)
    {
        if (!button.ScriptPressed) return false;
        button.ScriptPressed = false;
        button.IsPressed = _captured == button;
        button.RaiseRelease();
        if (button.CanTakePointer) button.RaiseClick();
        return true;
    }

    /// <summary>Press and release at once; false if the button could not take the press.</summary>
    public bool Click(Button button) => Press(button) && Release(button);

    /// <summary>Flips a toggle as a click would; false if it is inactive or not interactable.</summary>
    public bool Click(Toggle toggle)
    {
        Layout();
        if (!toggle.CanTakePointer || !toggle.IsLaidOut) return false;
        toggle.IsOn = !toggle.IsOn;
        return true;
    }

    // ---- Finding widgets ----

    /// <summary>Every active, enabled button of the scene, in creation order.</summary>
    public void FindButtons(List<Button> results) => _world.FindObjectsOfType(results);

    /// <summary>
    /// The active button bound to <paramref name="handler"/>, with an argument written as in an input script
    /// ("true", "3", "-1", "0.5", "Hard"); with no argument text, one bound without an argument is preferred.
    /// An interactable match wins over one that is not.
    /// </summary>
    public Button? FindButton(string handler, string? argumentText = null)
    {
        Button? best = null;
        int bestScore = 0;
        _scratchButtons.Clear();
        _world.FindObjectsOfType(_scratchButtons);
        foreach (var c in _scratchButtons)
        {
            if (c is not Button b || b.Handler != handler) continue;
            int score = Score(b, argumentText);
            if (score > bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        _scratchButtons.Clear();
        return best;
    }

    private static int Score(Button b, string? argumentText)
    {
        int score;
        if (argumentText is null) score = b.Argument is null ? 2 : 1;
        else if (HandlerCall.ArgumentMatches(b.Argument, argumentText)) score = 2;
        else return 0;
        return b.Interactable ? score + 2 : score;
    }

    /// <summary>The active slider bound to <paramref name="handler"/>.</summary>
    public Slider? FindSlider(string handler)
    {
        _scratchButtons.Clear();
        _world.FindObjectsOfType(_scratchButtons);
        Slider? found = null;
        foreach (var c in _scratchButtons)
            if (c is Slider s && s.Handler == handler) { found = s; break; }
        _scratchButtons.Clear();
        return found;
    }

    /// <summary>Every button, slider and toggle of the scene (active or not) whose bound handler cannot be called.</summary>
    public void CollectBindingProblems(List<string> problems)
    {
        _scratchButtons.Clear();
        _world.FindObjectsOfType(_scratchButtons, includeInactive: true);
        foreach (var c in _scratchButtons)
        {
            string? problem = c switch
            {
                Button b => b.BindingProblem,
                Slider s => s.BindingProblem,
                Toggle t => t.BindingProblem,
                _ => null,
            };
            if (problem is not null) problems.Add(problem);
        }
        _scratchButtons.Clear();
    }
}
