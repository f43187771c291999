/*
 * Builds the showroom and its interface in one pass and leaves the behaviour to the GarageManager
 * on the canvas. Build makes the turntable first, because the bikes stand on its disc and the
 * manager takes its camera rig, then passes the manager to the panel builders. SelectionPanel puts
 * its buttons, texts and bars straight into the manager's fields, while clicks travel the other
 * way, bound to manager methods by name. Of the panels, only the selection panel is left active at
 * the end.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.templates;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.scenes;

/// <summary>
/// "Garage": the five bikes of the line-up on a turntable in a dark showroom, the camera circling; the bike
/// selection panel (arrows, name, speed and handling bars, price, buy or select, cash and the +100 ad, back),
/// three message cards (no cash, no internet, no ad) and the loading panel. Ratings and prices come from
/// <see cref="BikeLineup"/>, the same values the race's bikes ride with.
/// </summary>
public static class GarageScene
{
    public const string Name = SceneNames.Garage;
    public const float CameraSpeed = 10f;

    /// <summary>
    /// Also the pixel size of the track and fill textures, cast to int in Bar, so whole numbers
    /// keep a face and its element the same size. The 11 given to MenuArt.Face there is half this
    /// height and has to follow it.
    /// </summary>
    private static readonly Vector2 BarSize = new(330f, 22f);
    /// <summary>
    /// Used both to place the card and as CardFit's size, so the two agree. The contents are placed
    /// by hand inside it: the bars end at 160 + 330 = 490, and the 260 wide buttons begin at 820 -
    /// 34 - 260 = 526.
    /// </summary>
    private static readonly Vector2 InfoSize = new(820f, 190f);
    private static readonly Vector2 ArrowSize = new(90f, 90f);
    /// <summary>In a portrait window the arrows sit under the turntable, either side of the middle, off the bike.</summary>
    private const float TallArrowX = 120f, TallArrowY = 300f;

    public static void Build(World world)
    {
        var (disc, rig) = MenuStage.Turntable(world);
        var canvas = MenuKit.Canvas(world, "GarageCanvas");
        canvas.AddComponent<MenuFocus>();
        var garage = canvas.AddComponent<GarageManager>();
        garage.cameraObj = rig;
        garage.cameraSpeed = CameraSpeed;
        garage.bikes = Bikes(world, disc.Transform);

        garage.bikeSelectionPanel = SelectionPanel(world, canvas.Transform, garage);
        garage.notEnoughCashPanel = Message(world, canvas.Transform, garage, "NoCashPanel", "NOT ENOUGH CASH",
            "Win races or watch an ad to earn more cash.");
        garage.noInternetPanel = Message(world, canvas.Transform, garage, "NoInternetPanel", "NO INTERNET",
            "Connect to the internet to watch an ad for cash.");
        garage.noAdAvailablePanel = Message(world, canvas.Transform, garage, "NoAdPanel", "NO AD RIGHT NOW",
            "There is no ad to watch at the moment. Try again soon.");
        garage.loadingPanel = MenuKit.LoadingPanel(world, canvas.Transform, "LoadingPanel");
        // Hidden only after they are built and stored, so the manager already holds the reference
        // by which to show each one later.
        garage.notEnoughCashPanel.SetActive(false);
        garage.noInternetPanel.SetActive(false);
        garage.noAdAvailablePanel.SetActive(false);
        garage.loadingPanel.SetActive(false);
    }

    /// <summary>
    /// Makes one Bike per line-up entry, in the line-up's order. GarageManager.currentBikeNum
    /// counts from 1 and the scenes that look up the chosen bike use index currentBikeNum - 1, so
    /// the first bike has to stay at index 0.
    /// </summary>
    private static Bike[] Bikes(World world, Transform stage)
    {
        var bikes = new Bike[BikeLineup.Bikes.Count];
        for (int i = 0; i < bikes.Length; i++)
        {
            var entry = BikeLineup.Bikes[i];
            bikes[i] = new Bike
            {
                bikeName = entry.Name,
                bikeObj = MenuStage.ShowBike(world, stage, entry.Style, "Bike" + entry.Number),
                topSpeed = BikeLineup.SpeedRating(entry),
                handling = BikeLineup.HandlingRating(entry),
                bikePrice = entry.Price,
            };
        }
        return bikes;
    }

    private static GameObject SelectionPanel(World world, Transform parent, GarageManager garage)
    {
        var panel = MenuKit.Group(world, parent, "BikeSelectionPanel");
        var p = panel.Transform;
        MenuKit.Label(world, p, "Heading", "GARAGE", MenuPalette.Title, UiAnchor.TopLeft, new Vector2(50f, 30f), new Vector2(400f, 80f),
            MenuPalette.Gold, bold: true, align: TextAlignment.MiddleLeft).OutlineColor = MenuPalette.Dark;
        MenuKit.Button(world, p, "BackBtn", "BACK", UiAnchor.TopLeft, new Vector2(54f, 118f), new Vector2(170f, 54f), MenuPalette.Secondary, MenuPalette.Body)
            .Bind(garage, nameof(GarageManager.OnBackBtnClick));

        var wallet = MenuKit.Card(world, p, "Wallet", UiAnchor.TopRight, new Vector2(-50f, 36f), new Vector2(300f, 70f));
        MenuKit.Picture(world, wallet.Transform, "Coin", MenuArt.Face(40, 40, 20, MenuPalette.Gold, Color.FromHex("#C98A12"), 4f), UiAnchor.Left,
            new Vector2(22f, 0f), new Vector2(40f, 40f));
        garage.totalCashText = MenuKit.Label(world, wallet.Transform, "TotalCash", "0", 36f, UiAnchor.Left, new Vector2(76f, 0f), new Vector2(200f, 60f),
            MenuPalette.Text, bold: true, align: TextAlignment.MiddleLeft);
        MenuKit.Button(world, p, "MoreCashBtn", "+100  WATCH AD", UiAnchor.TopRight, new Vector2(-50f, 118f), new Vector2(300f, 54f), MenuPalette.Go, MenuPalette.Body)
            .Bind(garage, nameof(GarageManager.OnMoreCashBtnClick));

        garage.leftArrowBtn = MenuKit.Button(world, p, "LeftArrowBtn", "<", UiAnchor.Left, new Vector2(60f, -40f), ArrowSize, MenuPalette.Accent, 48f)
            .WhenTall(t => t.Place(UiAnchor.Center, new Vector2(-TallArrowX, TallArrowY), ArrowSize));
        // The bound argument is the step through the bikes, -1 here and 1 for the right arrow, so
        // one handler serves both.
        garage.leftArrowBtn.Bind(garage, nameof(GarageManager.OnChooseBikeBtnClick), -1);
        garage.rightArrowBtn = MenuKit.Button(world, p, "RightArrowBtn", ">", UiAnchor.Right, new Vector2(-60f, -40f), ArrowSize, MenuPalette.Accent, 48f)
            .WhenTall(t => t.Place(UiAnchor.Center, new Vector2(TallArrowX, TallArrowY), ArrowSize));
        garage.rightArrowBtn.Bind(garage, nameof(GarageManager.OnChooseBikeBtnClick), 1);

        var card = MenuKit.Card(world, p, "InfoCard", UiAnchor.Bottom, new Vector2(0f, -28f), InfoSize);
        card.AddComponent<CardFit>().size = InfoSize;
        var c = card.Transform;
        // The name and count labels go to GarageCaption instead of GarageManager, and it is given
        // the manager so that it can reach the bikes.
        var caption = card.AddComponent<GarageCaption>();
        caption.garage = garage;
        caption.nameText = MenuKit.Label(world, c, "BikeName", "", MenuPalette.Heading, UiAnchor.TopLeft, new Vector2(34f, 18f), new Vector2(420f, 48f),
            MenuPalette.Text, bold: true, align: TextAlignment.MiddleLeft);
        caption.countText = MenuKit.Label(world, c, "BikeCount", "", MenuPalette.Small, UiAnchor.TopLeft, new Vector2(36f, 64f), new Vector2(300f, 26f),
            MenuPalette.Muted, align: TextAlignment.MiddleLeft);
        garage.speedSpecs = Bar(world, c, "Speed", "SPEED", 104f, MenuPalette.Accent);
        garage.handlingSpecs = Bar(world, c, "Handling", "HANDLING", 142f, Color.FromHex("#4FB3FF"));

        var price = world.CreateObject("PriceLabel", c);
        price.AddComponent<RectTransform>().Place(UiAnchor.TopRight, new Vector2(-34f, 24f), new Vector2(260f, 44f));
        MenuKit.Label(world, price.Transform, "PriceCaption", "PRICE", MenuPalette.Small, UiAnchor.Left, Vector2.Zero, new Vector2(90f, 44f), MenuPalette.Muted,
            bold: true, align: TextAlignment.MiddleLeft);
        MenuKit.Picture(world, price.Transform, "Coin", MenuArt.Face(30, 30, 15, MenuPalette.Gold, Color.FromHex("#C98A12"), 3f), UiAnchor.Left,
            new Vector2(92f, 0f), new Vector2(30f, 30f));
        garage.bikePriceText = MenuKit.Label(world, price.Transform, "BikePrice", "0", 34f, UiAnchor.Left, new Vector2(132f, 0f), new Vector2(130f, 44f),
            MenuPalette.Gold, bold: true, align: TextAlignment.MiddleLeft);

        // Select and buy have the same anchor, offset and size, so they cover the same spot and
        // one at a time should be active. Neither is hidden here; the manager gets both
        // GameObjects to switch between them.
        var select = MenuKit.Button(world, c, "SelectBikeBtn", "SELECT", UiAnchor.BottomRight, new Vector2(-34f, -26f), new Vector2(260f, 72f), MenuPalette.Go, 32f);
        select.Bind(garage, nameof(GarageManager.SelectBike));
        garage.selectBikeBtn = select.GameObject;
        var buy = MenuKit.Button(world, c, "BuyBikeBtn", "BUY", UiAnchor.BottomRight, new Vector2(-34f, -26f), new Vector2(260f, 72f), MenuPalette.Accent, 32f);
        buy.Bind(garage, nameof(GarageManager.BuyBike));
        garage.buyBikeBtn = buy.GameObject;
        return panel;
    }

    /// <summary>
    /// Builds a caption, a track and a fill, and returns just the fill, because its FillAmount is
    /// the part that shows the rating. The caption is 30 high against the track's 22, so starting 4
    /// higher centres both on one line: for speed, 100 + 15 and 104 + 11 both give 115.
    /// </summary>
    private static Image Bar(World world, Transform card, string name, string caption, float y, Color fill)
    {
        MenuKit.Label(world, card, name + "Caption", caption, MenuPalette.Small, UiAnchor.TopLeft, new Vector2(36f, y - 4f), new Vector2(120f, 30f),
            MenuPalette.Muted, bold: true, align: TextAlignment.MiddleLeft);
        var track = MenuKit.Picture(world, card, name + "Track", MenuArt.Face((int)BarSize.X, (int)BarSize.Y, 11, MenuPalette.Secondary, Color.Clear, 0f),
            UiAnchor.TopLeft, new Vector2(160f, y), BarSize);
        // A child of the track at zero offset, so it lies exactly over it. The face is white and
        // the colour is passed separately, so the same drawing serves both bars.
        var bar = MenuKit.Picture(world, track.Transform, name + "Fill", MenuArt.Face((int)BarSize.X, (int)BarSize.Y, 11, Color.White, Color.Clear, 0f),
            UiAnchor.TopLeft, Vector2.Zero, BarSize, fill);
        // Horizontal filling shows more of the bar as FillAmount goes from 0 to 1, without
        // resizing the element. It stays empty until a rating is set.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>
    /// Builds one message card over a dimmed screen. Its OK button calls the same OnBackBtnClick as
    /// the panel's BACK button, with no argument, so that handler has to tell from the manager's
    /// state what is being closed.
    /// </summary>
    private static GameObject Message(World world, Transform parent, GarageManager garage, string name, string heading, string body)
    {
        var panel = MenuKit.Shade(world, parent, name, MenuPalette.Dim);
        var card = MenuKit.Card(world, panel.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(620f, 300f));
        MenuKit.Label(world, card.Transform, "Heading", heading, MenuPalette.Heading, UiAnchor.Top, new Vector2(0f, 30f), new Vector2(560f, 50f),
            MenuPalette.Gold, bold: true);
        MenuKit.Label(world, card.Transform, "Body", body, MenuPalette.Body, UiAnchor.Top, new Vector2(0f, 96f), new Vector2(520f, 70f), MenuPalette.Text);
        MenuKit.Button(world, card.Transform, "OkBtn", "OK", UiAnchor.Bottom, new Vector2(0f, -32f), new Vector2(220f, 64f), MenuPalette.Accent)
            .Bind(garage, nameof(GarageManager.OnBackBtnClick));
        return panel;
    }
}
