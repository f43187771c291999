/*
 * Builds a small world in memory with one registered scene, and gives tests handles on its screens
 * and ways to drive them. The constructor resets static game state, creates the world and loads
 * the scene, which runs Build. Build creates the screens, lets the Wire methods link them and
 * place their buttons, and leaves the main menu as the only screen switched on. Tests then call
 * Touch, Drag or Press, which set input and step the world, and read the outcome through Shown,
 * Coins or the exposed objects. Button places come from one shared counter, so the order of the
 * wiring calls decides where each button stands.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Storage;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend.classic;

/// <summary>
/// The classic tour's screens wired as the menu scene wires them, with plain 1×1 button boxes on the interface
/// layer, each at its own place in front of an orthographic interface camera. Touches go through the pointer,
/// as a player's would.
/// </summary>
internal sealed class ClassicFixture
{
    /// <summary>
    /// Feeds both the buttons' layer and the camera's culling mask, 1 &lt;&lt; 5 = 32, so the two
    /// stay in step when the number changes.
    /// </summary>
    public const int UiLayer = 5;
    public const string SceneName = "ClassicTest";

    /// <summary>
    /// Next free grid place, counted up by Button across all the screens, so buttons of different
    /// screens do not share a spot either.
    /// </summary>
    private int _slot;

    public ClassicFixture(PreferenceStore? prefs = null, PlatformKind kind = PlatformKind.Desktop, bool developer = false)
    {
        // These values are static and outlive a world: without the reset, a bike, price or level
        // chosen in an earlier test would carry over into this one.
        BIKESelection.BIKEIndex = 0;
        buyPopUP.BIKECost = 0;
        levelSelection.levelName = SceneNames.HighSnowWayGameplay;
        DeveloperMode.IsOn = developer;
        // Set before the world is created, so whatever asks for the platform kind while the scene
        // is being built already gets the requested one.
        Platform.Kind = kind;
        World = new World(new WorldOptions { Seed = 3, Platform = Platform, Prefs = prefs });
        World.Scenes.Register(SceneName, Build);
        World.Scenes.LoadNow(SceneName);
        World.Step(2);
    }

    public World World { get; }
    public FakePlatform Platform { get; } = new();
    public PreferenceStore Prefs => World.Prefs;
    /// <summary>
    /// Null only until the constructor's LoadNow has run Build, which assigns this and the other
    /// handles below.
    /// </summary>
    public Camera Camera { get; private set; } = null!;
    public TotalCoins Wallet { get; private set; } = null!;
    public MainMenu Menu { get; private set; } = null!;
    public BIKESelection Bikes { get; private set; } = null!;
    public buyPopUP Confirm { get; private set; } = null!;
    public PurchaseItems Shop { get; private set; } = null!;
    public levelSelection Environments { get; private set; } = null!;
    public SubLevelSelection SubLevels { get; private set; } = null!;
    public freeCoinsADpromotion FreeCoins { get; private set; } = null!;
    public ClassicFocus Focus { get; private set; } = null!;
    public GameObject Garage { get; private set; } = null!;
    public GameObject Loading { get; private set; } = null!;
    /// <summary>
    /// The arrays are allocated here and filled by the Wire methods. Their lengths set how many
    /// bike models and previews are made, while the loops for marks and stages use the literals 4
    /// and 8 and must be changed along with them.
    /// </summary>
    public GameObject[] Models { get; } = new GameObject[6];
    public GameObject[] Previews { get; } = new GameObject[4];
    public GameObject[] Unlocked { get; } = new GameObject[8];
    public GameObject[] Locked { get; } = new GameObject[8];
    public GameObject[] MagnetMarks { get; } = new GameObject[4];
    public Texture[] PlayFaces { get; } = [new Texture(2, 2, "play"), new Texture(2, 2, "play pressed")];

    /// <summary>
    /// Creates every screen before wiring any, because the Wire methods point screens at one
    /// another: the menu needs the bike selection's object, and the bike selection needs the
    /// menu's.
    /// </summary>
    private void Build(World world)
    {
        var cam = world.CreateObject("UiCamera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        Camera.Projection = CameraProjection.Orthographic;
        Camera.OrthographicSize = 6f;
        Camera.CullingMask = 1 << UiLayer;
        Camera.ClearMode = CameraClearMode.DepthOnly;
        Camera.Depth = 1f;
        Wallet = world.CreateObject("Coins").AddComponent<TotalCoins>();
        Garage = world.CreateObject("Garage");
        Loading = world.CreateObject("Loading");
        Loading.SetActive(false);

        Menu = Screen<MainMenu>(world, "MainMenuScreen");
        Bikes = Screen<BIKESelection>(world, "BikeSelection");
        Confirm = Screen<buyPopUP>(world, "BuyPopUp");
        Shop = Screen<PurchaseItems>(world, "Store");
        Environments = Screen<levelSelection>(world, "LevelSelection");
        SubLevels = Screen<SubLevelSelection>(world, "SubLevels");
        FreeCoins = Screen<freeCoinsADpromotion>(world, "FreeCoins");
        WireMenu(world);
        WireBikes(world);
        WireShop(world);
        WireLevels(world);
        Focus = world.CreateObject("Focus").AddComponent<ClassicFocus>();
        Focus.screens = [Menu, Bikes, Confirm, Shop, Environments, SubLevels, FreeCoins];
        // Comes after the wiring and leaves out the menu, so a test starts on the main menu with
        // the other six screens linked but hidden.
        foreach (var s in new Component[] { Bikes, Confirm, Shop, Environments, SubLevels, FreeCoins }) s.GameObject.SetActive(false);
    }

    private T Screen<T>(World world, string name) where T : Component, new() => world.CreateObject(name).AddComponent<T>();

    private void WireMenu(World world)
    {
        var t = Menu.Transform;
        var play = Button(world, t, ButtonNames.Play);
        foreach (var name in new[] { ButtonNames.More, ButtonNames.Share, ButtonNames.Store, ButtonNames.Quit, ButtonNames.RateUs, MainMenu.ExitTourButton })
            Button(world, t, name);
        Menu.uiCamera = Camera;
        // Entry 0 is Play's renderer, where tests look for the normal face, PlayFaces[0], or the
        // pressed one, PlayFaces[1]. The other entries stay null.
        Menu.menuButtonRenders = [play.GetComponent<MeshRenderer>(), null, null, null];
        Menu.playTexture = PlayFaces;
        Menu.BIKESelection = Bikes.GameObject;
        Menu.storeObject = Shop.GameObject;
        Menu.developerPageLink = "https://example.com/developer";
    }

    private void WireBikes(World world)
    {
        var t = Bikes.Transform;
        foreach (var name in new[] { ButtonNames.Next, ButtonNames.Previous, ButtonNames.BackLower }) Button(world, t, name);
        Bikes.playButton = Button(world, t, ButtonNames.PlayLower);
        Bikes.buyButton = Button(world, t, ButtonNames.BuyBike);
        // Starts hidden, with the play button showing, which suits the bike at index 0 that the
        // constructor selects.
        Bikes.buyButton.SetActive(false);
        for (int i = 0; i < Models.Length; i++)
        {
            Models[i] = world.CreateObject("Bike" + i, t);
            // Shows model 0 alone, in agreement with the BIKEIndex of 0 set in the constructor.
            Models[i].SetActive(i == 0);
        }
        Bikes.uiCamera = Camera;
        Bikes.BIKEMeshObjs = Models;
        Bikes.headingText = world.CreateObject("Heading", t).AddComponent<TextMesh>();
        Bikes.BIKESpeedDisplayText = world.CreateObject("Speed", t).AddComponent<TextMesh>();
        Bikes.BIKEPriceDisplayText = world.CreateObject("Price", t).AddComponent<TextMesh>();
        Bikes.buyPopUp = Confirm.GameObject;
        Bikes.loadingLevelObj = Environments.GameObject;
        Bikes.garageObj = Garage;
        Bikes.menuObj = Menu.GameObject;

        // The purchase dialog is wired here too, since it and the bike selection refer to each
        // other: one opens it, the other is where it returns.
        Button(world, Confirm.Transform, ButtonNames.Yes);
        Button(world, Confirm.Transform, ButtonNames.No);
        Confirm.uiCamera = Camera;
        Confirm.costText = world.CreateObject("Cost", Confirm.Transform).AddComponent<TextMesh>();
        Confirm.BIKESelectionMenu = Bikes.GameObject;
    }

    private void WireShop(World world)
    {
        var t = Shop.Transform;
        foreach (var name in new[] { ButtonNames.BuyNitrous, ButtonNames.BuyMagnet, ButtonNames.BackBtn, ButtonNames.OkayBtn }) Button(world, t, name);
        // Index 0 is named Mark1 and index 3 Mark4, matching the numbering of the four separate
        // MagnetPower members assigned next.
        for (int i = 0; i < 4; i++) MagnetMarks[i] = world.CreateObject("Mark" + (i + 1), t);
        (Shop.MagnetPower1, Shop.MagnetPower2, Shop.MagnetPower3, Shop.MagnetPower4) = (MagnetMarks[0], MagnetMarks[1], MagnetMarks[2], MagnetMarks[3]);
        Shop.Cam = Camera;
        Shop.NitrousCountTxt = world.CreateObject("NitrousCount", t).AddComponent<TextMesh>();
        Shop.mainmenu = Menu.GameObject;
        Shop.Storemenu = Shop.GameObject;
    }

    private void WireLevels(World world)
    {
        var t = Environments.Transform;
        // Makes one button per entry of the game's own table, so a new environment gets its button
        // without a change here, but moves the buttons created after it along the grid.
        foreach (var e in levelSelection.Environments) Button(world, t, e.Button);
        foreach (var name in new[] { ButtonNames.PlayLower, ButtonNames.BackLower, ButtonNames.BackUpper, ButtonNames.DayLight }) Button(world, t, name);
        for (int i = 0; i < Previews.Length; i++) Previews[i] = world.CreateObject("Preview" + i, t);
        Environments.uiCamera = Camera;
        Environments.BIKESelection = Bikes.GameObject;
        Environments.subLevels = SubLevels.GameObject;
        Environments.menuObj = Menu.GameObject;
        Environments.garageObj = Garage;
        Environments.Envoriments = Previews;

        var s = SubLevels.Transform;
        // Stages count from 1 and the arrays from 0: stage 5 sits at index 4. Each stage has an
        // open and a locked button on separate grid places, so a touch on one cannot land on the
        // other.
        for (int k = 1; k <= 8; k++)
        {
            Unlocked[k - 1] = Button(world, s, ButtonNames.SubLevel(k));
            Locked[k - 1] = Button(world, s, "Locked" + k);
        }
        // The bike selection and the environment screen have a button of this name as well, so
        // finding it by name relies on just one of those screens being active.
        Button(world, s, ButtonNames.BackLower);
        Button(world, s, ButtonNames.BackUpper);
        SubLevels.uiCamera = Camera;
        SubLevels.BIKESelection = Bikes.GameObject;
        SubLevels.LadingSpin = Loading;
        SubLevels.UnLockedButton = Unlocked;
        SubLevels.LockedButton = Locked;
        SubLevels.menuObj = Menu.GameObject;

        Button(world, FreeCoins.Transform, ButtonNames.BackUpper);
        Button(world, FreeCoins.Transform, ButtonNames.Download);
        FreeCoins.uiCamera = Camera;
        FreeCoins.BIKESelectionMenu = Bikes.GameObject;
    }

    /// <summary>A 1×1 box on the interface layer at the next free place of a 12 × 8 grid.</summary>
    private GameObject Button(World world, Transform parent, string name)
    {
        // Slots fill a row from left to right, then start the next row down. Slot 11 gets x =
        // -9.35 + 18.7 = 9.35 and y = 5.2; slot 12 wraps to x = -9.35 and y = 3.7. Places are 1.7
        // apart across and 1.5 down, which leaves gaps of 0.5 and 0.3 between the 1.2 wide
        // colliders.
        int slot = _slot++;
        var obj = world.CreateObject(name, parent);
        obj.Layer = UiLayer;
        obj.Transform.Position = new Vector3(-9.35f + 1.7f * (slot % 12), 5.2f - 1.5f * (slot / 12), 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 0.2f);
        obj.AddComponent<MeshRenderer>().Material = new Material(name);
        return obj;
    }

    // ---- driving ----

    /// <summary>The active button of that name under the screen shown.</summary>
    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");

    /// <summary>
    /// Projects the object's position through the interface camera and drops the depth, giving the
    /// pixel point that the pointer input takes.
    /// </summary>
    public Vector2 PointOf(GameObject obj)
    {
        var p = Camera.WorldToScreenPoint(obj.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the pointer on the active object of that name, then lets a frame pass.</summary>
    public void Touch(string name) => Touch(PointOf(Find(name)));

    /// <summary>
    /// The frame between press and release is needed: with both set before a step, the second call
    /// would replace the first and no frame would see the pointer down.
    /// </summary>
    public void Touch(Vector2 point)
    {
        World.Input.SetPointer(point, true);
        World.Step();
        World.Input.SetPointer(point, false);
        World.Step(2); // the screen switched on starts and draws
    }

    /// <summary>Presses on one point, drags across to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        World.Input.SetPointer(from, true);
        World.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Moves in fifths, one frame each: a drag from x = 0 to x = 100 passes 20, 40, 60, 80
            // and 100. The divisor is a float because integer division would give 0 until the last
            // step.
            World.Input.SetPointer(Vector2.Lerp(from, to, i / 5f), true);
            World.Step();
        }
        World.Input.SetPointer(to, false);
        World.Step();
    }

    /// <summary>
    /// Holds the key for one frame and runs one more after the release, so two presses in a row
    /// reach the game as two separate ones.
    /// </summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        World.Step();
        World.Input.SetKey(key, false);
        World.Step();
    }

    /// <summary>
    /// Writes the stored balance directly, without going through the wallet, then runs a frame in
    /// which the screens can pick it up.
    /// </summary>
    public void SetCoins(int coins)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, coins);
        World.Step();
    }

    /// <summary>
    /// Reads the stored balance, not the text on display, so it shows what a purchase really took.
    /// </summary>
    public int Coins => Prefs.GetInt(PrefKeys.TotalCoins);

    /// <summary>
    /// The object's own flag is enough here, because Screen creates each screen without a parent
    /// that could hide it.
    /// </summary>
    public bool Shown(Component screen) => screen.GameObject.ActiveSelf;
}
