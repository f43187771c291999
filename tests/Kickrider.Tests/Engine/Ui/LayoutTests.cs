/*
 * Checks where UI widgets land in window pixels, in what order they are drawn and how an image is
 * cropped. Each test builds a small scene in the callback it gives to UiFixture, then reads
 * rectangles or the draw list from the finished scene. Placements are written in reference pixels,
 * so expected rectangles are those numbers times World.Ui.Scale, measured from the window's
 * top-left corner with y growing downwards. A test that changes a transform afterwards calls
 * Layout again before it reads positions.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;

namespace Kickrider.Tests.Engine.Ui;

public class LayoutTests
{
    /// <summary>
    /// Rounds each side to two decimals, because scales such as 0.8333333 leave small float errors
    /// in the products.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The expected scales fit one rule: the larger of min(w/1024, h/720) for the wide canvas and
    /// min(w/720, h/1280) for the tall one. 800×600 gives 0.78125 against 0.46875, and 600×1400
    /// gives 0.586 against 0.833.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1600, 720, 1f)]    // wider: the canvas is 1600 reference px wide
    [InlineData(1280, 1024, 1.25f)] // 5:4: the canvas is the narrowest wide one, 1024 px, and 819 px high
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1024, 768, 1f)]     // 4:3 keeps its type at full size on a 1024×768 canvas
    [InlineData(800, 600, 0.78125f)]
    [InlineData(1000, 1000, 0.9765625f)] // square: the wide fit is larger
    [InlineData(720, 1280, 1f)]     // portrait: the tall canvas, 720×1280
    [InlineData(1080, 1920, 1.5f)]
    [InlineData(600, 1400, 0.8333333f)]
    public void Stretched_panels_fill_the_window_and_pinned_widgets_keep_their_corner(int width, int height, float scale)
    {
        // These are assigned inside the fixture's callback, which has to run before the
        // constructor returns, since the asserts read them straight after.
        Panel full = null!;
        Button corner = null!;
        Image centre = null!;
        Image bar = null!;
        var ui = new UiFixture(f =>
        {
            full = f.World.CreateObject("Full", f.CanvasObject.Transform).AddComponent<Panel>(); // no layout: fills the parent
            var insetObj = f.World.CreateObject("Inset", f.CanvasObject.Transform);
            // The insets run left, top, right, bottom, so the width loses 10 + 30 and the height
            // 20 + 40.
            insetObj.AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
            // The offset moves the widget's own top-right corner, so the left edge ends up at
            // width - 20 - 100, all scaled.
            corner = f.Add<Button>("Pause", UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(100, 50));
            centre = f.Add<Image>("Logo", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
            bar = f.Add<Image>("Bar", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
            // Replaces the empty centre placement with a strip 30 high, 10 above the bottom edge
            // and 50 in from both sides.
            bar.GetComponent<RectTransform>()!.Band(UiAnchor.StretchBottom, 10, 30, 50);
        }, width, height);

        Assert.Equal(scale, ui.World.Ui.Scale, 4);
        AssertRect(new Rect(0, 0, width, height), full.ScreenRect);
        AssertRect(new Rect(10 * scale, 20 * scale, width - 40 * scale, height - 60 * scale),
            ui.World.Find("Inset")!.GetComponent<RectTransform>()!.ScreenRect);
        AssertRect(new Rect(width - 120 * scale, 20 * scale, 100 * scale, 50 * scale), corner.ScreenRect);
        AssertRect(new Rect(width / 2f - 100 * scale, height / 2f - 50 * scale, 200 * scale, 100 * scale), centre.ScreenRect);
        AssertRect(new Rect(50 * scale, height - 40 * scale, width - 100 * scale, 30 * scale), bar.ScreenRect);
    }

    /// <summary>
    /// The tall canvas is taken when it gives the larger scale: 900×1280 fits it at 1 against 0.879
    /// for the wide one, while 1000×1100 fits it at 0.859 against 0.977.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(800, 600, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(1000, 1100, false)] // taller than wide, but 1280 px tall would not fit at a larger scale
    [InlineData(720, 1280, true)]
    [InlineData(900, 1280, true)]
    public void A_widget_uses_its_tall_placement_only_on_a_tall_canvas(int width, int height, bool tall)
    {
        Button play = null!;
        Image plain = null!;
        var ui = new UiFixture(f =>
        {
            play = f.Add<Button>("Play", UiAnchor.Left, new Vector2(60, 0), new Vector2(300, 80));
            play.GetComponent<RectTransform>()!.WhenTall(t => t.Place(UiAnchor.Top, new Vector2(0, 400), new Vector2(300, 80)));
            // Has no tall placement, so the same rectangle is expected on both canvases.
            plain = f.Add<Image>("Logo", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(100, 50));
        }, width, height);

        float s = ui.World.Ui.Scale;
        Assert.Equal(tall, ui.World.Ui.IsTall);
        Assert.Equal(UiAnchor.Left, AnchorOf(play)); // the wide placement stays the one that is read and set
        var expected = tall
            ? new Rect(width / 2f - 150 * s, 400 * s, 300 * s, 80 * s)
            : new Rect(60 * s, height / 2f - 40 * s, 300 * s, 80 * s);
        AssertRect(expected, play.ScreenRect);
        AssertRect(new Rect(10 * s, 10 * s, 100 * s, 50 * s), plain.ScreenRect);
    }

    /// <summary>
    /// Recognises just the left anchor, by its exact minimum point; any other anchor comes back as
    /// Center, so the result is only good for telling Left from the rest.
    /// </summary>
    private static UiAnchor AnchorOf(Widget w) =>
        w.GetComponent<RectTransform>()!.AnchorMin == new Vector2(0f, 0.5f) ? UiAnchor.Left : UiAnchor.Center;

    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_its_scale()
    {
        Image child = null!;
        GameObject? panelObj = null;
        var ui = new UiFixture(f =>
        {
            var panel = f.Add<Panel>("Dialog", UiAnchor.Center, Vector2.Zero, new Vector2(400, 300));
            panelObj = panel.GameObject;
            child = f.Add<Image>("Close", UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(40, 40), panel.Transform);
        });
        // Dialog spans (440, 210)-(840, 510); the close box sits 10 px inside its top-right corner.
        AssertRect(new Rect(790, 220, 40, 40), child.ScreenRect);

        panelObj!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // scales about the dialog's centre (640, 360)
        ui.World.Ui.Layout();
        // The box's centre (810, 240) lies (170, -120) from the dialog's centre. Halved, that puts
        // it at (725, 300), and its side shrinks from 40 to 20.
        AssertRect(new Rect(715, 290, 20, 20), child.ScreenRect);
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_hierarchy_with_parents_first()
    {
        var ui = new UiFixture(f =>
        {
            f.Canvas.SortOrder = 2;
            var a = f.Add<Panel>("A", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            f.Add<Image>("A1", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), a.Transform);
            f.Add<Text>("B", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            // Created last but sorted lowest, so creation order alone would put Z at the wrong end
            // of the list.
            var back = f.World.CreateObject("Back").AddComponent<Canvas>();
            back.SortOrder = -1;
            f.Add<Image>("Z", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10), back.Transform);
        });
        ui.World.Ui.Layout();
        // A1 comes before B because a parent's whole subtree is listed before its next sibling;
        // going level by level would give A, B, A1.
        Assert.Equal(new[] { "Z", "A", "A1", "B" }, ui.World.Ui.DrawList.Select(w => w.Name));
    }

    [Fact]
    public void Image_fill_and_preserved_aspect_give_the_drawn_part()
    {
        Image image = null!;
        var ui = new UiFixture(f =>
        {
            image = f.Add<Image>("Health", UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 100));
            image.Texture = new Kickrider.Engine.Rendering.Texture(50, 50);
        });
        image.PreserveAspect = true;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        var drawn = image.DrawnRect(out float u);
        Assert.Equal(0.25f, u);
        // The square texture fits the 200×100 box as 100×100, centred from x = 50. A quarter of
        // that width is 25, so the fill applies to the fitted picture and not to the box.
        AssertRect(new Rect(50, 0, 25, 100), drawn);
        // An amount above 1 is stored as 1.
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
    }
}
