/*
 * Builds the classic tour's menus in code: a builder makes a root object pinned to the screen,
 * hangs plates, text and pictures under it, and returns the component that drives the screen, or
 * the bare object for the garage wall. Positions given at creation are the landscape layout, and
 * TallSpot calls add the portrait one. Text, renderers and textures that change later are stored
 * in the component's fields, so a builder has to fill them before it returns. The bike selection
 * also reads the current bike index and the saved prefs while it is being built, so both must be
 * ready by then.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using static Kickrider.Game.templates.ClassicMenuKit;
using Slide = Kickrider.Game.@interface.tweens.Tweenbuttons;

namespace Kickrider.Game.templates;

/// <summary>
/// The classic tour's first screens, as scene objects on the interface layer: the main menu over the backdrop
/// race, the garage's bike selection, the purchase confirmation and the item shop. Screens are wired to each
/// other by the scene. In a portrait window each screen stands in a column (<see cref="TallSpot"/>).
/// </summary>
public static class ClassicMenuScreens
{
    // ---- main menu ----

    public static MainMenu MainMenu(World world, Camera camera, MenuPlayController ride, string developerPage)
    {
        var screen = Screen(world, camera, "MainMenuScreen");
        var t = screen.Transform;
        var menu = screen.AddComponent<MainMenu>();
        menu.uiCamera = camera;
        menu.developerPageLink = developerPage;

        var titleCard = Card(world, t, "TitleCard", new Vector2(-2.8f, 2.5f), new Vector2(7.0f, 1.45f));
        var title = Text(world, t, "Title", "CLASSIC TOUR", new Vector2(-6.0f, 2.7f), Title, MenuPalette.Gold, TextAnchor.MiddleLeft);
        var tagline = Text(world, t, "Tagline", "Four roads, eight stages each. Beat the clock.", new Vector2(-6.0f, 2.15f), Small,
            MenuPalette.Text, TextAnchor.MiddleLeft);
        // Portrait: the title card at the top (a little smaller, to fit across), the menu card at the bottom, the ride between.
        const float titleFit = 0.95f;
        // At 0.95 the 7.0 unit card becomes 6.65 wide, which fits the 7.2 units of a portrait
        // window.
        TallSpot.At(titleCard, new Vector2(0f, 4.45f), titleFit);
        // The text is not a child of the card, so its offset from the card's centre is worked out
        // again here. In landscape the title stands 3.2 left of and 0.2 above the card's centre;
        // scaled by 0.95 around (0, 4.45) that gives (-3.04, 4.64). Move the card and these two
        // lines must follow.
        TallSpot.At(title.GameObject, new Vector2(-3.2f * titleFit, 4.45f + 0.2f * titleFit), titleFit);
        TallSpot.At(tagline.GameObject, new Vector2(-3.2f * titleFit, 4.45f - 0.35f * titleFit), titleFit);
        // Covers x from -6.35 to -2.05 and y from -2.8 to 1.7. The buttons below are placed in
        // screen units to fall inside it, not relative to it, so moving the card alone leaves them
        // behind.
        var menuCard = Card(world, t, "MenuCard", new Vector2(-4.2f, -0.55f), new Vector2(4.3f, 4.5f));

        var play = Button(world, t, ButtonNames.Play, new Vector2(-4.2f, 0.95f), MainButton, MenuPalette.Go, "PLAY", PlateIcon.Play, labelSize: 0.38f);
        var store = Button(world, t, ButtonNames.Store, new Vector2(-4.2f, -0.15f), MainButton, MenuPalette.Accent, "ITEM SHOP", PlateIcon.Cart);
        var rate = Button(world, t, ButtonNames.RateUs, new Vector2(-5.4f, -1.2f), new Vector2(1.1f, 0.7f), MenuPalette.Secondary, "", PlateIcon.Star);
        var more = Button(world, t, ButtonNames.More, new Vector2(-4.2f, -1.2f), new Vector2(1.1f, 0.7f), MenuPalette.Secondary, "MORE", labelSize: Small);
        var share = Button(world, t, ButtonNames.Share, new Vector2(-3.0f, -1.2f), new Vector2(1.1f, 0.7f), MenuPalette.Secondary, "", PlateIcon.Share);
        // The namespace is spelled out because inside this class the plain name MainMenu means the
        // builder method, not the component type that holds the constant.
        var exit = Button(world, t, frontend.MainMenu.ExitTourButton, new Vector2(-4.95f, -2.25f), new Vector2(2.1f, 0.7f), MenuPalette.Secondary,
            "MAIN MENU", PlateIcon.Home, labelSize: Small);
        Button(world, t, ButtonNames.Quit, new Vector2(-3.15f, -2.25f), new Vector2(1.3f, 0.7f), MenuPalette.Danger, "QUIT", labelSize: Small);

        // The quit button's plate was not kept when it was made, so its object is looked up by
        // name. Both places must use the same name, or the lookup finds nothing and the access to
        // GameObject fails.
        var quit = t.Find(ButtonNames.Quit)!.GameObject;
        // One offset moves the card and its buttons together, keeping their arrangement: the
        // card's centre goes from (-4.2, -0.55) to (0, -3.6). A button added to this card has to
        // be listed here too, or it keeps its landscape place in a portrait window.
        TallSpot.Shift(new Vector2(4.2f, -3.05f), menuCard, play.Object, store.Object, rate.Object, more.Object, share.Object, exit.Object, quit);
        // The order is play, more, share, store, which is not the order on the screen. Code that
        // indexes this array depends on it.
        menu.menuButtonRenders = [play.Renderer, more.Renderer, share.Renderer, store.Renderer];
        (menu.playTexture, menu.moreTexture, menu.shareTexture, menu.storeTexture) = (play.Textures, more.Textures, share.Textures, store.Textures);
        (menu.exitTourRender, menu.exitTourTexture) = (exit.Renderer, exit.Textures);
        // The counters hang under this screen but are stored on the ride, so the ride writes to
        // text that belongs to the main menu.
        RideReadout(world, t, ride);
        // On a card of its own: over the road's white lines the bare text could not be read.
        var keys = Group(world, t, "KeysHint", new Vector2(3.0f, -3.35f));
        Card(world, keys.Transform, "Card", Vector2.Zero, new Vector2(6.2f, 0.44f));
        Text(world, keys.Transform, "Keys", "Arrows move   |   Enter selects   |   Esc quits", Vector2.Zero, Small, MenuPalette.Text.WithAlpha(0.85f));
        // The hint's top edge comes to -6.1 + 0.22 = -5.88, just under the shifted menu card,
        // whose bottom edge is at -3.6 - 2.25 = -5.85.
        TallSpot.At(keys, new Vector2(0f, -6.1f));
        return menu;
    }

    /// <summary>The backdrop ride's own counters, on a small card at the bottom right.</summary>
    private static void RideReadout(World world, Transform screen, MenuPlayController ride)
    {
        // The entrance is on the group, so the card, the coin and both counters slide in as one
        // piece.
        var group = Group(world, screen, "RideReadout", new Vector2(4.6f, -2.55f), Slide.slideToRightSide);
        Card(world, group.Transform, "Card", Vector2.Zero, new Vector2(2.8f, 0.9f));
        Badge(world, group.Transform, "CoinIcon", new Vector2(-0.95f, 0f), new Vector2(0.55f, 0.55f), MenuPalette.Gold, PlateIcon.Coin, ink: MenuPalette.Dark);
        // Coins are anchored left and grow to the right, while the distance is anchored right and
        // grows to the left. The two share the space between -0.55 and 1.2, so longer values close
        // the gap between them.
        ride.coinsText = Text(world, group.Transform, "RideCoins", "000", new Vector2(-0.55f, 0f), Label, MenuPalette.Text, TextAnchor.MiddleLeft);
        ride.distanceText = Text(world, group.Transform, "RideDistance", "0 m", new Vector2(1.2f, 0f), Label, MenuPalette.Text, TextAnchor.MiddleRight);
        // Parented to the screen rather than the group, so it neither slides in with the counters
        // nor moves with them in portrait; it needs its own tall position below. It starts empty
        // and shows nothing until text is set.
        ride.gameOverTxt = Text(world, screen, "RideOver", "", new Vector2(3.2f, 0f), Heading, MenuPalette.Danger);
        TallSpot.At(group, new Vector2(0f, 3.05f));
        TallSpot.At(ride.gameOverTxt.GameObject, new Vector2(0f, 2.1f));
    }

    /// <summary>The coin balance, top right, on every screen.</summary>
    public static TotalCoins Wallet(World world, Camera camera)
    {
        // The anchor (1, 0) is the top right corner, and the offset leads inwards to the card's
        // centre. With a card 2.7 by 0.74 this leaves a margin of 1.55 - 1.35 = 0.2 at the side
        // and 0.5 - 0.37 = 0.13 at the top.
        var group = InterfaceRig.Anchored(world, camera, "Wallet", new Vector2(1f, 0f), new Vector2(-1.55f, -0.5f));
        Card(world, group.Transform, "Card", Vector2.Zero, new Vector2(2.7f, 0.74f));
        Badge(world, group.Transform, "CoinIcon", new Vector2(-0.95f, 0f), new Vector2(0.52f, 0.52f), MenuPalette.Gold, PlateIcon.Coin, ink: MenuPalette.Dark);
        // Anchored right, so a growing balance extends left towards the coin, whose edge is at
        // -0.69. That leaves about 1.84 units for the digits.
        var text = Text(world, group.Transform, "Coins", "0", new Vector2(1.15f, 0f), Label, MenuPalette.Gold, TextAnchor.MiddleRight);
        var wallet = group.AddComponent<TotalCoins>();
        wallet.coinsTxt = text;
        return wallet;
    }

    // ---- bike selection ----

    /// <summary>The garage wall behind the bike selection and the confirmation.</summary>
    public static GameObject Garage(World world, Camera camera)
    {
        var garage = Screen(world, camera, "Garage");
        // The wall fills the window at any shape: it never shrinks with the layout, and grows to a portrait window's height.
        garage.GetComponent<ScreenAnchor>()!.FitAspect = 0f;
        garage.GetComponent<ScreenAnchor>()!.TallFitAspect = 0f;
        // Five percent taller than the screen, so the picture's edges lie outside the window.
        var height = InterfaceRig.ScreenHeight * 1.05f;
        // The width follows from the height and the picture's aspect, so the art is not stretched.
        // At z 6 the wall stands behind the bike stand, which is at z 2.
        var wall = Picture(world, garage.Transform, "Wall", Vector2.Zero, new Vector2(height * ClassicMenuArt.GarageWallAspect, height),
            ClassicMenuArt.GarageWall(), z: 6f);
        // Scales by the ratio of the two screen heights, so the wall keeps the same five percent
        // surplus in portrait.
        TallSpot.At(wall, Vector2.Zero, InterfaceRig.TallScreenHeight / InterfaceRig.ScreenHeight);
        // Only the wall is switched off. The backdrop component goes on the root, which stays
        // active, and holds the wall it is to show.
        wall.SetActive(false);
        garage.AddComponent<GarageBackdrop>().wall = wall;
        return garage;
    }

    /// <summary>
    /// The starting bike, its labels and the choice between RIDE and BUY are taken from the index
    /// and prefs at the moment of the call. Later changes reach the screen only through the fields
    /// filled in here.
    /// </summary>
    public static BIKESelection BikeSelection(World world, Camera camera)
    {
        var screen = Screen(world, camera, "BikeSelection");
        var t = screen.Transform;
        var selection = screen.AddComponent<BIKESelection>();
        selection.uiCamera = camera;
        HeadingText(world, t, "CHOOSE YOUR BIKE");

        var stand = world.CreateObject("BikeStand", t);
        stand.Layer = Layers.Interface;
        stand.Transform.LocalPosition = new Vector3(-1.4f, -1.25f, 2f);
        stand.Transform.LocalEulerAngles = new Vector3(14f, 0f, 0f);
        TallSpot.At(stand, new Vector2(0f, 1.7f));
        // The stand carries position and tilt, and this child carries the spin and scale. The bike
        // therefore turns about the tilted axis, and the portrait move of the stand does not
        // disturb the rotation.
        var turn = world.CreateObject("Turn", stand.Transform);
        // A full turn takes 360 / 28, or about 13 seconds.
        turn.AddComponent<Spinner>().degreesPerSecond = 28f;
        turn.Transform.LocalScale = new Vector3(1.45f);
        var models = new GameObject?[ClassicBikeTemplates.Rides.Count];
        for (int i = 0; i < models.Length; i++)
        {
            var model = ClassicBikeTemplates.Display(world, i, turn.Transform);
            model.Transform.LocalEulerAngles = new Vector3(0f, 120f, 0f);
            InterfaceRig.OnInterfaceLayer(model);
            // The models all stand in the same place, so only the one matching the current index
            // may be active. Array position and bike index must stay the same number.
            model.SetActive(i == BIKESelection.BIKEIndex);
            models[i] = model;
        }
        selection.BIKEMeshObjs = models;

        var previous = Button(world, t, ButtonNames.Previous, new Vector2(-4.9f, -0.5f), IconButton, MenuPalette.Secondary, "", PlateIcon.Previous, Slide.bringToDown);
        var next = Button(world, t, ButtonNames.Next, new Vector2(1.9f, -0.5f), IconButton, MenuPalette.Secondary, "", PlateIcon.Next, Slide.bringToDown);
        // Portrait: the bike in the upper half between the arrows, its card and RIDE or BUY under it.
        TallSpot.At(previous.Object, new Vector2(-2.9f, 1.7f));
        TallSpot.At(next.Object, new Vector2(2.9f, 1.7f));

        var info = Group(world, t, "Info", new Vector2(4.45f, 0.4f), Slide.slideToRightSide);
        TallSpot.At(info, new Vector2(0f, -1.5f));
        Card(world, info.Transform, "Card", Vector2.Zero, new Vector2(3.6f, 2.4f));
        // The clamp keeps the lookup inside the list: an index of -1 reads the first bike, and one
        // past the end reads the last.
        var bike = ClassicBikes.All[Math.Clamp(BIKESelection.BIKEIndex, 0, ClassicBikes.Count - 1)];
        selection.headingText = Text(world, info.Transform, "Model", bike.ModelLabel, new Vector2(0f, 0.7f), 0.36f, MenuPalette.Text);
        selection.BIKESpeedDisplayText = Text(world, info.Transform, "Speed", bike.SpeedLabel, new Vector2(0f, 0.05f), Body, MenuPalette.Muted);
        selection.BIKEPriceDisplayText = Text(world, info.Transform, "Price", bike.PriceLabel, new Vector2(0f, -0.6f), Label, MenuPalette.Gold);

        // RIDE and BUY take turns as the bikes are paged; their group slides in with the screen, not each time one shows.
        var action = Group(world, t, "Action", new Vector2(4.45f, -1.6f), Slide.slideToRightSide);
        TallSpot.At(action, new Vector2(0f, -3.55f));
        // Made with the rig's own button, not the kit's, because the kit's version would add a
        // second entrance on top of the group's. RIDE and BUY lie on the same spot.
        var play = InterfaceRig.Button(world, action.Transform, ButtonNames.PlayLower, Vector2.Zero, WideButton, MenuPalette.Go, "RIDE", PlateIcon.Play);
        var buy = InterfaceRig.Button(world, action.Transform, ButtonNames.BuyBike, Vector2.Zero, WideButton, MenuPalette.Accent, "BUY", PlateIcon.Cart);
        // Ownership switches exactly one of the two plates on, so they never overlap on screen.
        bool owned = ClassicBikes.IsOwned(world.Prefs, BIKESelection.BIKEIndex);
        play.Object.SetActive(owned);
        buy.Object.SetActive(!owned);
        (selection.playButton, selection.buyButton) = (play.Object, buy.Object);
        var back = Button(world, t, ButtonNames.BackLower, new Vector2(-5.1f, -2.85f), SmallButton, MenuPalette.Secondary, "BACK", PlateIcon.Back, labelSize: Small);
        TallSpot.At(back.Object, TallBottomBack);
        return selection;
    }

    /// <summary>
    /// The dialog has no separate portrait place: it is centred, and its 5.4 unit card fits a
    /// window 7.2 units across. The component sits on the screen's root, while the entrance moves
    /// only the dialog group under it.
    /// </summary>
    public static buyPopUP Confirmation(World world, Camera camera)
    {
        var screen = Screen(world, camera, "BuyPopUp");
        var popUp = screen.AddComponent<buyPopUP>();
        popUp.uiCamera = camera;
        var card = Group(world, screen.Transform, "Dialog", Vector2.Zero, Slide.bringToDown);
        var t = card.Transform;
        Card(world, t, "Card", Vector2.Zero, new Vector2(5.4f, 3.3f));
        Text(world, t, "Question", "BUY THIS BIKE?", new Vector2(0f, 1.05f), Heading, MenuPalette.Gold);
        Badge(world, t, "CoinIcon", new Vector2(-1.0f, 0.15f), new Vector2(0.6f, 0.6f), MenuPalette.Gold, PlateIcon.Coin, ink: MenuPalette.Dark);
        popUp.costText = Text(world, t, "Cost", " 0", new Vector2(-0.6f, 0.15f), 0.5f, MenuPalette.Text, TextAnchor.MiddleLeft);
        InterfaceRig.Button(world, t, ButtonNames.Yes, new Vector2(-1.3f, -1.0f), new Vector2(2.1f, 0.8f), MenuPalette.Go, "YES", PlateIcon.Check);
        InterfaceRig.Button(world, t, ButtonNames.No, new Vector2(1.3f, -1.0f), new Vector2(2.1f, 0.8f), MenuPalette.Danger, "NO", PlateIcon.Cross);
        return popUp;
    }

    // ---- item shop ----

    public static PurchaseItems ItemShop(World world, Camera camera)
    {
        var screen = Screen(world, camera, "ItemShop");
        screen.AddComponent<store>();
        var shop = screen.AddComponent<PurchaseItems>();
        shop.Cam = camera;
        shop.Storemenu = screen;
        var card = Group(world, screen.Transform, "Shelf", Vector2.Zero, Slide.bringToTop);
        // The shelf's card is 8.2 wide, and 8.2 * 0.85 = 6.97.
        TallSpot.At(card, Vector2.Zero, 0.85f); // a portrait window is 7.2 units across: the shelf fits it a little smaller
        var t = card.Transform;
        Card(world, t, "Card", new Vector2(0f, -0.1f), new Vector2(8.2f, 5.2f));
        Text(world, t, "Heading", "ITEM SHOP", new Vector2(0f, 2.05f), Heading, MenuPalette.Gold);

        Badge(world, t, "NitroIcon", new Vector2(-3.3f, 0.85f), new Vector2(0.9f, 0.9f), MenuPalette.Accent, PlateIcon.Nitro);
        Text(world, t, "NitroName", "NITRO", new Vector2(-2.6f, 1.05f), Label, MenuPalette.Text, TextAnchor.MiddleLeft);
        // The price is read from the component, which is why it is added before the shelf is laid
        // out. The string is put together once, so a cost changed afterwards would not show here;
        // the magnet's line works the same way.
        Text(world, t, "NitroInfo", "Stock up - " + shop.NitrousCost + " coins a can", new Vector2(-2.6f, 0.62f), Small, MenuPalette.Muted, TextAnchor.MiddleLeft);
        Text(world, t, "NitroOwned", "OWNED", new Vector2(1.25f, 1.05f), Small, MenuPalette.Muted);
        shop.NitrousCountTxt = Text(world, t, "NitroCount", "0", new Vector2(1.25f, 0.62f), Label, MenuPalette.Text);
        var nitro = InterfaceRig.Button(world, t, ButtonNames.BuyNitrous, new Vector2(2.75f, 0.85f), new Vector2(1.9f, 0.8f), MenuPalette.Go, "BUY", PlateIcon.Cart);

        Badge(world, t, "MagnetIcon", new Vector2(-3.3f, -0.55f), new Vector2(0.9f, 0.9f), MenuPalette.Secondary, PlateIcon.Magnet);
        Text(world, t, "MagnetName", "MAGNET", new Vector2(-2.6f, -0.35f), Label, MenuPalette.Text, TextAnchor.MiddleLeft);
        Text(world, t, "MagnetInfo", "+1 s a level - " + shop.MagnetCost, new Vector2(-2.6f, -0.78f), Small, MenuPalette.Muted, TextAnchor.MiddleLeft);
        // The assignment after the loop reads elements 0 to 3, so MagnetLevels must be at least 4.
        // A fifth mark would be drawn but not handed to the shop.
        var marks = new GameObject[PurchaseItems.MagnetLevels];
        for (int i = 0; i < marks.Length; i++)
        {
            // The marks are centred at 0.6, 0.92, 1.24 and 1.56. Each is 0.26 wide, leaving gaps
            // of 0.06, and the last ends at 1.69, short of the BUY button's edge at 1.8.
            var at = new Vector2(0.6f + i * 0.32f, -0.55f);
            Badge(world, t, "Level" + (i + 1) + "Slot", at, new Vector2(0.26f, 0.5f), MenuPalette.Dark);
            // The gold mark has the same size and place as the dark slot, so the slot is seen
            // wherever its mark is inactive.
            marks[i] = Badge(world, t, "MagnetPower" + (i + 1), at, new Vector2(0.26f, 0.5f), MenuPalette.Gold);
            // Moves the mark slightly towards the camera. In the same plane as the slot, the two
            // faces would compete for the same depth and could flicker.
            marks[i].Transform.LocalPosition += new Vector3(0f, 0f, -0.02f);
        }
        (shop.MagnetPower1, shop.MagnetPower2, shop.MagnetPower3, shop.MagnetPower4) = (marks[0], marks[1], marks[2], marks[3]);
        var magnet = InterfaceRig.Button(world, t, ButtonNames.BuyMagnet, new Vector2(2.75f, -0.55f), new Vector2(1.9f, 0.8f), MenuPalette.Go, "BUY", PlateIcon.Cart);

        Text(world, t, "Tip", "Every magnet level keeps the coins\ncoming to you a second longer.", new Vector2(0f, -1.55f),
            Small, MenuPalette.Muted);
        // The plate is kept because the shop takes its renderer and textures as a pair, as it does
        // for the two BUY buttons.
        var back = InterfaceRig.Button(world, t, ButtonNames.BackBtn, new Vector2(0f, -2.25f), SmallButton, MenuPalette.Secondary, "BACK", PlateIcon.Back, Small);
        (shop.BuyNitrousRender, shop.BuyNitrousTexture) = (nitro.Renderer, nitro.Textures);
        (shop.BuyMagnetRender, shop.BuyMagnetTexture) = (magnet.Renderer, magnet.Textures);
        (shop.BackRender, shop.BackTexture) = (back.Renderer, back.Textures);
        return shop;
    }
}
