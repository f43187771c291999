using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Ui;
using Raylib_cs;
using EColor = Kickrider.Engine.Rendering.Color;
using EngineTexture = Kickrider.Engine.Rendering.Texture;
using RColor = Raylib_cs.Color;
using UiRect = Kickrider.Engine.Ui.Rect;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// Draws the interface over the 3D scene: every active canvas's widgets in draw order, then the
/// immediate-mode commands. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after EndMode3D.
/// Create it only after the window exists (it loads fonts); textures go up lazily when first drawn.
/// Small pictures, fills and outlined texts come from one atlas page (<see cref="UiAtlas"/>), brought up
/// to date in a first pass over the frame's widgets, so the drawing pass is mostly one batch.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly UiAtlas _atlas = new();
    private readonly List<TextLine> _lines = new();

    // The frame the current item is drawn in: after Begin, local point p lands at _origin + p * _scale
    // (inside a pushed rlgl rotation when the item is turned).
    private Vector2 _origin;
    /// <summary>
    /// Pixels per local unit along each axis, taken from vector lengths and so never negative.
    /// </summary>
    private Vector2 _scale;
    private bool _rotated;
    /// <summary>
    /// The clip now active in Raylib, in screen pixels, or null for none; change it only through
    /// SetScissor so the two stay in step.
    /// </summary>
    private UiRect? _scissor;

    /// <param name="textures">The window's texture cache, shared with the 3D scene; its owner disposes it.</param>
    public UiRenderer(Log log, TextureCache textures)
    {
        _fonts = new FontLibrary(log);
        _textures = textures;
    }

    public FontLibrary Fonts => _fonts;

    /// <summary>
    /// Lets go of the pictures and painted texts the last drawn frame did not use: after a new scene's first frame,
    /// those of the scenes before it, whose widgets are gone; and of the painting's scratch buffers, sized for the
    /// largest picture of those scenes.
    /// </summary>
    public void DropUnused()
    {
        _atlas.DropUnused();
        DropTexts(_uiFrame - 1);
        _canvas.ForgetScratch();
        _textPixels = [];
    }

    public void Draw(World world)
    {
        world.Ui.Layout();
        _atlas.BeginFrame();
        BeginTextFrame();
        var widgets = world.Ui.DrawList;
        var commands = world.Gui.Commands;
        Prepare(widgets, commands);
        // Fills and shapes sample the page's white texels, so they share the batch with the pictures.
        Raylib.SetShapesTexture(_atlas.Texture, _atlas.WhiteSource);
        for (int i = 0; i < widgets.Count; i++) DrawWidget(widgets[i]);
        for (int i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShapesTexture(default, default);
    }

    /// <summary>
    /// Uploads what the frame's widgets and commands need on the atlas page before any of them is drawn:
    /// writing to a texture that a queued draw samples would make the driver finish the frame so far.
    /// </summary>
    private void Prepare(IReadOnlyList<Widget> widgets, IReadOnlyList<GuiCommand> commands)
    {
        for (int i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            var size = widget.LocalSize;
            if (size.X <= 0f || size.Y <= 0f) continue;
            switch (widget)
            {
                case Text text:
                    PrepareCachedText(text, ScaleOf(widget.ScreenTransform));
                    break;
                case Kickrider.Engine.Ui.Image { Texture: { } texture }:
                    _atlas.TryPicture(texture, out _);
                    break;
                case Button { Texture: { } texture }:
                    _atlas.TryPicture(texture, out _);
                    break;
            }
        }
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind is GuiCommandKind.Texture or GuiCommandKind.TextureFit && commands[i].Texture is { } texture)
                _atlas.TryPicture(texture, out _);
    }

    // ---- Widgets ----

    private void DrawWidget(Widget widget)
    {
        var size = widget.LocalSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        Begin(widget.ScreenTransform);
        var full = new UiRect(0f, 0f, size.X, size.Y);
        switch (widget)
        {
            case Kickrider.Engine.Ui.Image image:
                var drawn = image.DrawnRect(out float u);
                Picture(drawn, image.Texture, image.Color, u);
                break;
            case Button button:
                Picture(full, button.Texture, button.CurrentColor, 1f);
                break;
            case Text text:
                DrawText(text, full);
                break;
            case Slider slider:
                DrawSlider(slider, size);
                break;
            case Toggle toggle:
                DrawToggle(toggle, size);
                break;
        }
        End();
    }

    private void DrawText(Text text, UiRect box)
    {
        if (string.IsNullOrEmpty(text.Value) || text.Color.A <= 0f) return;
        // Text with neither outline nor shadow has no picture, so it falls through to the single
        // TextBlock at the end.
        if (DrawCachedText(text, box)) return;
        float alpha = text.Color.A;
        if (text.ShadowColor.A > 0f)
        {
            // The shadow fades with the text: a shadow alpha of 0.5 under text at 0.5 is drawn at
            // 0.25. The outline below follows the same rule.
            var shadow = text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha);
            TextBlock(text.Value, box.Offset(text.ShadowOffset), text.FontSize, text.Bold, text.Wrap, text.Alignment, shadow);
        }
        if (text.OutlineColor.A > 0f && text.OutlineWidth > 0f)
        {
            var outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha);
            float d = text.OutlineWidth;
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d;
                TextBlock(text.Value, box.Offset(offset), text.FontSize, text.Bold, text.Wrap, text.Alignment, outline);
            }
        }
        TextBlock(text.Value, box, text.FontSize, text.Bold, text.Wrap, text.Alignment, text.Color);
    }

    /// <summary>
    /// For a 200x20 slider at 0.25, the track is 8 high starting at y 6, the fill is 50 wide and
    /// the handle is centred on (50, 10).
    /// </summary>
    private void DrawSlider(Slider slider, Vector2 size)
    {
        var tint = slider.Interactable ? EColor.White : slider.DisabledTint;
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        float trackHeight = size.Y * 0.4f;
        float top = (size.Y - trackHeight) / 2f;
        Fill(new UiRect(0f, top, size.X, trackHeight), slider.BackgroundColor * tint);
        Fill(new UiRect(0f, top, size.X * t, trackHeight), slider.FillColor * tint);
        float diameter = slider.HandleSize > 0f ? slider.HandleSize : size.Y;
        var centre = Point(new Vector2(size.X * t, size.Y / 2f));
        // The smaller scale keeps the handle a circle under uneven scaling: a diameter of 20 at
        // scales 2 and 1.5 gives a radius of 15 pixels.
        float radius = diameter / 2f * MathF.Min(_scale.X, _scale.Y);
        Raylib.DrawCircleV(centre, radius, ToRaylib(slider.HandleColor * tint));
    }

    /// <summary>
    /// The box is a square at the left edge, centred vertically. In a 40x20 toggle it is 20 wide,
    /// and the check mark is inset by 4 on each side, leaving 12.
    /// </summary>
    private void DrawToggle(Toggle toggle, Vector2 size)
    {
        var tint = toggle.Interactable ? EColor.White : toggle.DisabledTint;
        float side = MathF.Min(size.X, size.Y);
        Fill(new UiRect(0f, (size.Y - side) / 2f, side, side), toggle.BoxColor * tint);
        if (!toggle.IsOn) return;
        float inset = side * 0.2f;
        Fill(new UiRect(inset, (size.Y - side) / 2f + inset, side - 2 * inset, side - 2 * inset), toggle.CheckColor * tint);
    }

    // ---- Immediate-mode commands ----

    private void DrawCommand(in GuiCommand command)
    {
        // The clip is given in the command's own space, so its matrix takes it to screen pixels.
        // For a turned command the clip is the upright box around the turned rectangle, not the
        // rectangle itself.
        SetScissor(command.Clip is { } clip ? Bounds(clip, command.Matrix) : null);
        Begin(command.Matrix);
        switch (command.Kind)
        {
            case GuiCommandKind.Box:
                Fill(command.Rect, command.Color);
                break;
            case GuiCommandKind.Texture:
                Picture(command.Rect, command.Texture, command.Color, 1f);
                break;
            case GuiCommandKind.TextureFit:
                Picture(Fit(command.Rect, command.Texture), command.Texture, command.Color, 1f);
                break;
            case GuiCommandKind.Text:
                TextBlock(command.Text ?? "", command.Rect, command.FontSize, command.Bold, command.Wrap, command.Alignment, command.Color);
                break;
        }
        End();
    }

    /// <summary>
    /// Largest centred rectangle with the texture's proportions: a 200x100 texture in a 100x100
    /// rectangle scales by 0.5 to 100x50 and sits 25 down. Without a texture the whole rectangle is
    /// kept, and Picture fills it.
    /// </summary>
    private static UiRect Fit(UiRect rect, EngineTexture? texture)
    {
        if (texture is null) return rect;
        float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    private void SetScissor(UiRect? clip)
    {
        // Neighbouring commands with an equal clip share one scissor call.
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    /// <summary>
    /// All four corners are transformed because a rotation can make any of them the outermost; a
    /// 10x10 square turned by 45 degrees needs a box about 14.1 wide.
    /// </summary>
    private static UiRect Bounds(UiRect rect, Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Position, m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        return UiRect.MinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    // ---- Primitives in the current frame ----

    private static Vector2 ScaleOf(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// <summary>
    /// Every call needs a matching End before the next one, or a pushed rotation stays on the rlgl
    /// stack. With M11 = 0 and M12 = 2, the X scale is 2 and the angle is 90 degrees.
    /// </summary>
    private void Begin(in Matrix3x2 m)
    {
        var origin = m.Translation;
        _scale = ScaleOf(m);
        float degrees = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        // Tiny angles left by float arithmetic count as upright, which keeps text snapped to whole
        // pixels.
        _rotated = MathF.Abs(degrees) > 0.01f;
        if (_rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0f);
            Rlgl.Rotatef(degrees, 0f, 0f, 1f);
            // The rlgl matrix already holds the translation, so adding it again in Point would
            // move the item twice. Scale stays out of that matrix and is applied by Point and
            // ToFrame.
            _origin = Vector2.Zero;
        }
        else
        {
            _origin = origin;
        }
    }

    private void End()
    {
        if (_rotated) Rlgl.PopMatrix();
        _rotated = false;
    }

    private Vector2 Point(Vector2 local) => _origin + local * _scale;

    /// <summary>
    /// Applies position and scale only; any rotation comes from the matrix Begin pushed.
    /// </summary>
    private Rectangle ToFrame(UiRect r)
    {
        var p = Point(r.Position);
        return new Rectangle(p.X, p.Y, r.Width * _scale.X, r.Height * _scale.Y);
    }

    private void Fill(UiRect rect, EColor color)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        Raylib.DrawRectangleRec(ToFrame(rect), ToRaylib(color));
    }

    /// <summary>A texture over the rectangle showing its left <paramref name="uMax"/> part, or a plain fill without one.</summary>
    private void Picture(UiRect rect, EngineTexture? texture, EColor color, float uMax)
    {
        if (texture is null)
        {
            Fill(rect, color);
            return;
        }
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (uMax <= 1f && _atlas.TryPicture(texture, out var placed))
        {
            Raylib.DrawTexturePro(_atlas.Texture, placed with { Width = texture.Width * uMax }, ToFrame(rect), Vector2.Zero, 0f, ToRaylib(color));
            return;
        }
        var gpu = _textures.Get(texture);
        var source = new Rectangle(0f, 0f, texture.Width * uMax, texture.Height);
        Raylib.DrawTexturePro(gpu, source, ToFrame(rect), Vector2.Zero, 0f, ToRaylib(color));
    }

    /// <summary>Lays text out in screen pixels (so line breaks match what is drawn) and draws it letter by letter, allocation-free.</summary>
    private void TextBlock(string text, UiRect box, float fontSize, bool bold, bool wrap, TextAlignment alignment, EColor color)
    {
        if (color.A <= 0f || text.Length == 0) return;
        // The vertical scale alone sets the letter size: size 12 at a Y scale of 1.5 is drawn at
        // 18 pixels.
        float px = fontSize * _scale.Y;
        if (px < 1f) return;
        var boxSize = box.Size * _scale;
        TextLayout.Lay(text, px, bold, wrap, boxSize, alignment, _fonts, _lines);
        var font = _fonts.Pick(px, bold, out bool fakeBold);
        var tint = ToRaylib(color);
        var topLeft = Point(box.Position);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var pen = topLeft + line.Position;
            // Whole-pixel positions keep upright letters sharp; in a turned frame, rounding local
            // coordinates would not land on screen pixels.
            if (!_rotated) pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));
            DrawRun(font, text.AsSpan(line.Start, line.Length), pen, px, tint, fakeBold);
        }
    }

    private void DrawRun(Font font, ReadOnlySpan<char> run, Vector2 pen, float px, RColor tint, bool fakeBold)
    {
        float scale = px / font.BaseSize;
        float spacing = _fonts.Spacing(px);
        // Missing bold is imitated by a second copy shifted right by at least one pixel: 1 at 12
        // pixels, 2 at 48.
        float boldShift = MathF.Max(1f, px / 24f);
        // Going by rune keeps a surrogate pair together as one code point.
        foreach (var rune in run.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp != ' ')
            {
                Raylib.DrawTextCodepoint(font, cp, pen, px, tint);
                if (fakeBold) Raylib.DrawTextCodepoint(font, cp, pen + new Vector2(boldShift, 0f), px, tint);
            }
            // The same advance and spacing as FontLibrary.Measure, so drawn lines match the
            // measured widths; the imitation-bold shift is not counted.
            pen.X += FontLibrary.Advance(font, cp) * scale + spacing;
        }
    }

    private static RColor ToRaylib(EColor c)
    {
        var b = c.ToBytes();
        return new RColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        SetScissor(null);
        DisposeTextCache();
        _atlas.Dispose();
        _fonts.Dispose();
    }
}
