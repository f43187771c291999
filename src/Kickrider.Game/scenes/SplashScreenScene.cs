/*
 * Builds the splash screen in one pass: a camera, a canvas with a full-size backdrop, and a logo
 * group holding ring, title and tagline. Once the logo is complete its parts are made transparent,
 * and the group is handed to the SpalshScreen component on the canvas. Nothing here waits or
 * changes scene.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Game.scenes;

/// <summary>
/// "SplashScreen": the game's logo, a wheel-and-title emblem, fading in over a night-blue backdrop; the main
/// menu follows after a second or at a touch. The logo's parts start transparent so the fade brings them in.
/// </summary>
public static class SplashScreenScene
{
    public const string Name = SceneNames.SplashScreen;

    public static void Build(World world)
    {
        world.Environment.SkyTop = MenuPalette.Night;
        world.Environment.SkyHorizon = MenuPalette.Night;
        var camera = world.CreateObject(MenuStage.CameraName);
        camera.Tag = Engine.Cameras.Camera.MainCameraTag;
        camera.AddComponent<Engine.Cameras.Camera>();

        var canvas = MenuKit.Canvas(world, "SplashCanvas");
        var back = world.CreateObject("Backdrop", canvas.Transform);
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>().Texture = MenuArt.Backdrop(MenuPalette.Night, Color.FromHex("#2A1740"));

        var logo = MenuKit.Group(world, canvas.Transform, "Logo");
        MenuKit.Picture(world, logo.Transform, "Ring", MenuArt.LoadingRing(), UiAnchor.Center, new Vector2(0f, -110f), new Vector2(150f, 150f),
            MenuPalette.Accent);
        // A tall window keeps the centre and only narrows the box, from 900 to 680 units.
        var title = MenuKit.Label(world, logo.Transform, "Title", "KICKRIDER", 120f, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(900f, 140f),
            MenuPalette.Gold, bold: true).WhenTall(t => t.Place(UiAnchor.Center, new Vector2(0f, 40f), new Vector2(680f, 140f)));
        title.OutlineColor = MenuPalette.Dark;
        title.OutlineWidth = 4f;
        MenuKit.Label(world, logo.Transform, "Tagline", "RIDE  ·  KICK  ·  PUNCH  ·  SURVIVE", MenuPalette.Body, UiAnchor.Center, new Vector2(0f, 130f),
            new Vector2(900f, 40f), MenuPalette.Muted, bold: true).WhenTall(t => t.Place(UiAnchor.Center, new Vector2(0f, 130f), new Vector2(680f, 40f)));
        // Has to run after the last logo part is added, or that part would be visible from the
        // start. Only alpha changes, so each part keeps its colour for the fade. The backdrop is
        // outside the logo group and stays opaque.
        foreach (var part in logo.GetComponentsInChildren<ITintable>())
            part.Tint = part.Tint.WithAlpha(0f);

        var splash = canvas.AddComponent<SpalshScreen>();
        splash.logo = logo;
    }
}
