using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.services.desktop;
using Kickrider.Game.templates;

namespace Kickrider.Game.scenes;

/// <summary>
/// "mainMenu", the classic tour's menu: behind it the chosen bike rides a sunny coast road with rivals, coins and
/// power-ups (no traffic, no trees), seen by the chase camera from just ahead of it; in front, on the interface
/// camera, the screens of 3D buttons (main menu, garage bike selection, purchase confirmation, item shop, road and
/// stage selection, loading, free coins) with the coin wallet in the top right corner.
/// </summary>
public static class ClassicMainMenuScene
{
    public const string Name = SceneNames.TemplateMainMenu;
    public const EnvironmentKind Backdrop = EnvironmentKind.Beach;

    /// <summary>Where the backdrop bike starts: the distance formula's 0 m is a few metres behind.</summary>
    public const float StartZ = -1100f;
    /// <summary>The backdrop bike keeps the middle of the road, whatever the arrows do to the menu focus.</summary>
    public const float BikeLane = 0f;
    /// <summary>Rivals ride the outer lanes; the last entry (the bike's own lane) is never drawn.</summary>
    public static readonly float[] RivalLanes = [-4.5f, 4.5f, BikeLane];
    public const float MenuRivalSpeed = 7.4f;

    /// <summary>The chase view: ahead of the bike and to its left, looking back at it, so it rides on the right of the screen.</summary>
    public static readonly Vector3 ChaseOffset = new(2.8f, 1.7f, 6.8f);
    public static readonly Vector3 ChaseRotation = new(8f, 196f, 0f);

    public static void Build(World world)
    {
        // The tour's snowy and meadow roads, and its bikes a race let go of, are made while the player looks at the menu.
        ArtWarmUp.Environments(ArtWarmUp.ClassicTourOnly);
        ArtWarmUp.Bikes();
        var ride = BackdropRace(world);
        var camera = InterfaceRig.CreateCamera(world);
        Screens(world, camera, ride);
        GameplayScene.Sounds(world);
    }

    // ---- behind the menu ----

    private static MenuPlayController BackdropRace(World world)
    {
        var palette = EnvironmentArt.Palette(Backdrop);
        palette.ApplyTo(world.Environment);
        var sun = world.CreateObject("Directional Light").AddComponent<Light>();
        sun.Color = palette.SunColor;
        sun.Intensity = palette.SunIntensity;
        sun.Transform.Rotation = palette.SunRotation;

        var cameraObj = world.CreateObject(ObjectNames.MainCamera);
        cameraObj.Tag = Tags.MainCamera;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = GameplayScene.CameraFieldOfView;
        camera.Far = GameplayScene.CameraFar;
        camera.CullingMask = Layers.AllButInterface;
        var chase = cameraObj.AddComponent<BIKECamera>();
        chase.OffectTypes = [ChaseOffset];
        chase.camRotations = [ChaseRotation];
        cameraObj.Transform.Position = new Vector3(0f, 0f, StartZ) + ChaseOffset;
        cameraObj.Transform.EulerAngles = ChaseRotation;

        var marker = world.CreateObject("BackdropBikeMarker");
        marker.Transform.Position = new Vector3(BikeLane, 0f, StartZ);
        EnvironmentTemplates.Environment(world, Backdrop, marker.Transform);

        var root = world.CreateObject("MenuPlayController");
        var ride = root.AddComponent<MenuPlayController>();
        ride.bikeScript = chase;
        ride.playerBIKEs = ClassicBikeTemplates.Templates(world, laneLimit: BikeLane);
        foreach (var bike in ride.playerBIKEs) bike!.Transform.Position = new Vector3(BikeLane, 0f, StartZ);
        ride.trafficBikerEnemy =
        [
            OpponentTemplates.Rival<Menu_BIKE_AI>(world, BikeStyle.StreetBlue, RiderLook.RivalTeal, MenuRivalSpeed),
            OpponentTemplates.Rival<Menu_BIKE_AI>(world, BikeStyle.ChopperBlack, RiderLook.RivalOrange, MenuRivalSpeed * 1.15f),
        ];
        ride.trafficPositions = RivalLanes;
        ride.coinsParent = [RaceTemplates.CoinLine(world), RaceTemplates.CoinZigzag(world), RaceTemplates.CoinArc(world)];
        ride.powerPickups =
        [
            RaceTemplates.LiftedPowerUp(PickupTemplates.InstantNitro(world, template: true)),
            RaceTemplates.LiftedPowerUp(PickupTemplates.Magnet(world, template: true)),
            RaceTemplates.LiftedPowerUp(PickupTemplates.Health(world, template: true)),
        ];
        var starter = root.AddComponent<MenuRideStarter>();
        starter.controller = ride;
        starter.follow = marker.Transform;
        return ride;
    }

    // ---- the screens ----

    private static void Screens(World world, Camera camera, MenuPlayController ride)
    {
        var links = ServicesSettings.Of(world.MobileServices).Links;
        ClassicMenuScreens.Wallet(world, camera);
        var garage = ClassicMenuScreens.Garage(world, camera);
        var menu = ClassicMenuScreens.MainMenu(world, camera, ride, links.AndroidStore);
        var bikes = ClassicMenuScreens.BikeSelection(world, camera);
        var confirm = ClassicMenuScreens.Confirmation(world, camera);
        var shop = ClassicMenuScreens.ItemShop(world, camera);
        var roads = ClassicTourScreens.EnvironmentSelection(world, camera);
        var stages = ClassicTourScreens.SubLevels(world, camera);
        var loading = ClassicTourScreens.Loading(world, camera);
        var freeCoins = ClassicTourScreens.FreeCoins(world, camera);

        (menu.BIKESelection, menu.storeObject) = (bikes.GameObject, shop.GameObject);
        (bikes.buyPopUp, bikes.loadingLevelObj, bikes.garageObj, bikes.menuObj) = (confirm.GameObject, roads.GameObject, garage, menu.GameObject);
        confirm.BIKESelectionMenu = bikes.GameObject;
        shop.mainmenu = menu.GameObject;
        (roads.BIKESelection, roads.subLevels, roads.menuObj, roads.garageObj) = (bikes.GameObject, stages.GameObject, menu.GameObject, garage);
        (stages.BIKESelection, stages.LadingSpin, stages.menuObj) = (bikes.GameObject, loading, menu.GameObject);
        freeCoins.BIKESelectionMenu = bikes.GameObject;
        garage.GetComponent<GarageBackdrop>()!.shownWith = [bikes.GameObject, confirm.GameObject];

        var focus = world.CreateObject("ClassicFocus").AddComponent<ClassicFocus>();
        focus.screens = [menu, bikes, confirm, shop, roads, stages, freeCoins];
        foreach (var screen in new GameObject[] { bikes.GameObject, confirm.GameObject, shop.GameObject, roads.GameObject,
                     stages.GameObject, loading, freeCoins.GameObject })
            screen.SetActive(false);
    }
}
