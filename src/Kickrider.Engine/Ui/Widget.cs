using System.Numerics;

namespace Kickrider.Engine.Ui;

/// <summary>
/// Something drawn on a canvas. The interface lays every widget out once per frame before the pointer is
/// routed, and again when the host draws; the results below are from the latest layout.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>Whether the widget takes the pointer (and so hides what lies beneath it from the pointer).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The widget's own size in reference pixels: its local space runs from (0,0) to this.</summary>
    public Vector2 LocalSize { get; private set; }

    /// <summary>From the widget's local space to screen pixels (System.Numerics row vectors).</summary>
    public Matrix3x2 ScreenTransform { get; private set; }

    /// <summary>The screen-space bounding box of the widget.</summary>
    public Rect ScreenRect { get; private set; }

    public Vector2 ScreenCenter => Vector2.Transform(LocalSize / 2f, ScreenTransform);

    /// <summary>True when the latest layout placed the widget on an active canvas (so it is drawn).</summary>
    public bool IsLaidOut => _layoutFrame >= 0 && _layoutFrame == World.Ui.LayoutPass;

    /// <summary>Position in the draw order of the latest layout; higher is drawn later, on top.</summary>
    public int DrawIndex { get; private set; } = -1;

    /// <summary>Enabled, on an active object, not destroyed (bit tests: HasFlag boxes until the JIT optimises the caller).</summary>
    internal bool IsShown =>
        (State & (ComponentState.Enabled | ComponentState.Destroyed)) == ComponentState.Enabled
        && GameObject.ActiveInHierarchy && !GameObject.IsDestroyPending;

    internal static bool IsGone(Component c) => (c.State & ComponentState.Destroyed) != 0 || c.GameObject.IsDestroyed;

    private Matrix3x2 _fromScreen;
    private bool _invertible;
    private int _layoutFrame = -1;

    internal void SetLayout(Vector2 size, in Matrix3x2 toScreen, int drawIndex, int pass)
    {
        LocalSize = size;
        ScreenTransform = toScreen;
        _invertible = size.X > 0f && size.Y > 0f && Matrix3x2.Invert(toScreen, out _fromScreen);
        ScreenRect = Bounds(size, toScreen);
        DrawIndex = drawIndex;
        _layoutFrame = pass;
    }

    /// <summary>Whether a screen point lies on the widget (turned and scaled as drawn).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!_invertible || !IsLaidOut) return false;
        var local = Vector2.Transform(screen, _fromScreen);
        return local.X >= 0f && local.Y >= 0f && local.X <= LocalSize.X && local.Y <= LocalSize.Y;
    }

    /// <summary>A screen point in the widget's local space (reference pixels from its top left).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => _invertible ? Vector2.Transform(screen, _fromScreen) : Vector2.Zero;

    private static Rect Bounds(Vector2 size, in Matrix3x2 m)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(size.X, 0f), m);
        var c = Vector2.Transform(new Vector2(0f, size.Y), m);
        var d = Vector2.Transform(size, m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min, max);
    }
}
