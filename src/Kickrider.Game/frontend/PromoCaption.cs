using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.frontend;

/// <summary>
/// Writes the title and tagline of the cross-promotion poster a tile shows, in the game's type, into the
/// open sky the poster leaves for them. It follows the tile's picture, which the screens swap at each pick.
/// </summary>
public class PromoCaption : Component
{
    /// <summary>The widget whose picture is the poster: an image or a button.</summary>
    [Required] public Widget picture = null!;
    [Required] public Text title = null!;
    [Required] public Text tagline = null!;

    /// <summary>The tagline never shrinks below the smallest type, so it stays readable in small windows.</summary>
    public const float MinTagline = MenuPalette.Smallest;

    private Texture? _shown;

    protected override void LateUpdate()
    {
        var poster = picture switch { Image i => i.Texture, Button b => b.Texture, _ => null };
        if (ReferenceEquals(poster, _shown)) return;
        _shown = poster;
        var design = PromoPosters.DesignOf(poster);
        title.Value = design?.Name.ToUpperInvariant() ?? "";
        tagline.Value = design?.Tagline ?? "";
    }

    /// <summary>Adds the caption over <paramref name="picture"/>, sized for a tile of <paramref name="size"/> reference pixels.</summary>
    public static PromoCaption AddTo(World world, Widget picture, Vector2 size)
    {
        var box = PromoPosters.TitleBox;
        var area = MenuKit.Group(world, picture.Transform, "Caption");
        area.GetComponent<RectTransform>()!.Place(UiAnchor.TopLeft, new Vector2(size.X * box.X, size.Y * box.Y), new Vector2(size.X * box.Width, size.Y * box.Height));
        float titleSize = MathF.Round(size.Y * 0.14f);
        var caption = picture.GameObject.AddComponent<PromoCaption>();
        caption.picture = picture;
        caption.title = MenuKit.Label(world, area.Transform, "Title", "", titleSize, UiAnchor.TopLeft, Vector2.Zero,
            new Vector2(size.X * box.Width, titleSize * 2.5f), MenuPalette.Text, bold: true, align: TextAlignment.UpperLeft);
        caption.title.OutlineColor = MenuPalette.Dark;
        caption.tagline = MenuKit.Label(world, area.Transform, "Tagline", "", MathF.Max(MinTagline, MathF.Round(titleSize * 0.55f)), UiAnchor.TopLeft,
            new Vector2(0f, titleSize * 2.6f), new Vector2(size.X * box.Width, titleSize * 1.6f), MenuPalette.Text, align: TextAlignment.UpperLeft);
        return caption;
    }
}
