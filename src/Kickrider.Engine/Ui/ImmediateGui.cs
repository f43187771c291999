using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

public enum GuiEventType
{
    /// <summary>Nothing happened to the pointer this frame.</summary>
    Repaint,
    MouseMove,
    MouseDown,
    MouseUp,
    /// <summary>The pointer moved while held.</summary>
    MouseDrag,
}

/// <summary>What the pointer did this frame, as seen by the immediate-mode interface.</summary>
public readonly record struct GuiEvent(GuiEventType Type, Vector2 MousePosition);

/// <summary>
/// The immediate-mode interface: code draws it afresh every frame from <see cref="Component.OnGui"/>.
///
/// When: once per frame, at the end of <see cref="World.Frame"/> (after LateUpdate and destruction, before
/// a pending scene load), the world clears the command list and calls OnGui on every started, enabled
/// component that overrides it, in the order they started, resetting <see cref="Color"/>,
/// <see cref="Matrix"/> and <see cref="Skin"/> before each. The same happens headless, so anything OnGui decides
/// (a button's click, a key check) is deterministic. The host then draws <see cref="Commands"/> over the
/// widgets; they stay valid until the next frame.
///
/// Space: GUI space is screen pixels, origin top left, y down, unless <see cref="Matrix"/> says otherwise
/// (<see cref="UseReferenceSpace"/> makes it reference pixels, scaled as the widgets are). Groups
/// move the origin and clip; <see cref="RotateAroundPivot"/> turns clockwise for positive degrees.
/// </summary>
public sealed class ImmediateGui
{
    private readonly World _world;
    private readonly List<GuiCommand> _commands = new();
    private readonly List<(Vector2 Offset, Rect? Clip)> _groups = new();
    private readonly Action<Component> _callOnGui;
    private Vector2 _offset;
    private Rect? _clip;
    private int _nextControl;
    private int _activeControl = -1;

    internal ImmediateGui(World world)
    {
        _world = world;
        _callOnGui = c =>
        {
            // Each drawer starts from the defaults: a colour or skin left by one never tints the next.
            Color = Color.White;
            Matrix = Matrix3x2.Identity;
            Skin = GuiSkin.Default;
            c.OnGui(this);
        };
    }

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Tints everything drawn after it (GUI colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>From GUI space to screen pixels; every command keeps the matrix current when it was issued.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public GuiSkin Skin { get; set; } = GuiSkin.Default;

    public int ScreenWidth => _world.Screen.Width;
    public int ScreenHeight => _world.Screen.Height;

    public GuiEvent Event { get; private set; }

    /// <summary>Whether the pointer is being dragged this frame.</summary>
    public bool IsDrag => Event.Type == GuiEventType.MouseDrag;

    /// <summary>Scales GUI space like the widgets (the wide or tall fit, see <see cref="UiSystem"/>), top left at the window's.</summary>
    public Matrix3x2 ReferenceMatrix => Matrix3x2.CreateScale(UiSystem.ScaleFor(ScreenWidth, ScreenHeight));

    public void UseReferenceSpace() => Matrix = ReferenceMatrix;

    // ---- Frame ----

    internal void Run()
    {
        _commands.Clear();
        _groups.Clear();
        _offset = Vector2.Zero;
        _clip = null;
        _nextControl = 0;
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
        Skin = GuiSkin.Default;
        Event = new GuiEvent(EventType(_world.Input), Vector2.Zero);
        _world.Lifecycle.GuiDrawers.ForEach(_callOnGui);
        var input = _world.Input;
        if (input.PointerUp || !input.PointerHeld) _activeControl = -1;
    }

    private static GuiEventType EventType(Input.InputState input)
    {
        if (!input.HasPointer) return GuiEventType.Repaint;
        if (input.PointerDown) return GuiEventType.MouseDown;
        if (input.PointerUp) return GuiEventType.MouseUp;
        if (input.PointerDelta != Vector2.Zero) return input.PointerHeld ? GuiEventType.MouseDrag : GuiEventType.MouseMove;
        return GuiEventType.Repaint;
    }

    /// <summary>The pointer in the current GUI space (matrix and groups applied).</summary>
    public Vector2 MousePosition
    {
        get
        {
            var input = _world.Input;
            if (!Matrix3x2.Invert(Matrix, out var inverse)) return Vector2.Zero;
            return Vector2.Transform(input.PointerPosition, inverse) - _offset;
        }
    }

    // ---- Space ----

    /// <summary>Moves the origin to the group's corner and clips drawing to it until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(Rect rect)
    {
        _groups.Add((_offset, _clip));
        var absolute = rect.Offset(_offset);
        _clip = _clip is { } outer ? Intersect(outer, absolute) : absolute;
        _offset = absolute.Position;
    }

    public void EndGroup()
    {
        if (_groups.Count == 0)
        {
            _world.Log.Warning("EndGroup without BeginGroup in the immediate-mode interface");
            return;
        }
        (_offset, _clip) = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
    }

    /// <summary>Turns what follows clockwise by <paramref name="degrees"/> about a point of the current group.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var p = pivot + _offset;
        Matrix = Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f), p) * Matrix;
    }

    public void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        var p = pivot + _offset;
        Matrix = Matrix3x2.CreateScale(scale, p) * Matrix;
    }

    // ---- Drawing ----

    public void Label(Rect rect, string? text, GuiStyle? style = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        AddText(rect, text, style ?? Skin.Label);
    }

    /// <summary>A picture shown whole inside the rectangle, keeping its proportions.</summary>
    public void Label(Rect rect, Texture? texture)
    {
        if (texture is null) return;
        Add(GuiCommandKind.TextureFit, rect, Color, null, texture, Skin.Label);
    }

    /// <summary>A filled rectangle of a colour.</summary>
    public void Box(Rect rect, Color color) => Add(GuiCommandKind.Box, rect, color * Color, null, null, Skin.Box);

    /// <summary>The skin's box, with optional text.</summary>
    public void Box(Rect rect, string? text = null, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        AddBackground(rect, style, style.Background);
        if (!string.IsNullOrEmpty(text)) AddText(rect, text, style);
    }

    /// <summary>A texture stretched over the rectangle, tinted by <paramref name="tint"/> (white when not given) and the GUI colour.</summary>
    public void DrawTexture(Rect rect, Texture? texture, Color? tint = null)
    {
        if (texture is null) return;
        Add(GuiCommandKind.Texture, rect, (tint ?? Color.White) * Color, null, texture, Skin.Label);
    }

    /// <summary>Draws a button; true in the frame the pointer is released over it after being pressed on it.</summary>
    public bool Button(Rect rect, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        int id = _nextControl++;
        var input = _world.Input;
        bool over = input.HasPointer && ContainsPointer(rect);
        if (input.PointerDown && over) _activeControl = id;
        bool active = _activeControl == id && input.PointerHeld;
        bool clicked = input.PointerUp && over && _activeControl == id;
        var background = active ? style.ActiveBackground : over ? style.HoverBackground : style.Background;
        if (background.A <= 0f) background = style.Background;
        AddBackground(rect, style, background);
        if (!string.IsNullOrEmpty(text)) AddText(rect, text, style);
        return clicked;
    }

    private bool ContainsPointer(Rect rect)
    {
        var p = MousePosition;
        if (!rect.Contains(p)) return false;
        return _clip is not { } clip || clip.Contains(p + _offset);
    }

    private void AddBackground(Rect rect, GuiStyle style, Color background)
    {
        if (style.BackgroundTexture is { } texture) Add(GuiCommandKind.Texture, rect, background.A > 0f ? background * Color : Color, null, texture, style);
        else if (background.A > 0f) Add(GuiCommandKind.Box, rect, background * Color, null, null, style);
    }

    private void AddText(Rect rect, string text, GuiStyle style) =>
        Add(GuiCommandKind.Text, rect, style.TextColor * Color, text, null, style);

    private void Add(GuiCommandKind kind, Rect rect, Color color, string? text, Texture? texture, GuiStyle style) =>
        _commands.Add(new GuiCommand(kind, rect.Offset(_offset), Matrix, color, text, texture,
            style.FontSize, style.Alignment, style.Wrap, style.Bold, _clip));

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Position, b.Position);
        var max = Vector2.Min(a.Position + a.Size, b.Position + b.Size);
        return Rect.MinMax(min, Vector2.Max(min, max));
    }
}
