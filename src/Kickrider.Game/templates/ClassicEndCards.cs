using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>
/// The two cards a classic race ends on, both counting up the race with <see cref="EndScoreDisplayer"/>: the
/// end-of-race card after a wreck and the mission-complete card at the finish. Each scrolls up into the middle of
/// the screen; its buttons appear once the counting is done.
/// </summary>
public static class ClassicEndCards
{
    public static readonly Vector2 CardSize = new(7.2f, 5.4f);
    /// <summary>The portrait shape the cards are made for: a little wider than 9:16, so a 9:16 window shows them at 94 %.</summary>
    public const float TallFitAspect = 0.6f;
    public const float CardY = -0.1f;
    /// <summary>The headline's height on screen, from the middle.</summary>
    public const float HeadlineY = CardY + 2.15f;
    private static readonly Color Muted = MenuPalette.Muted;

    /// <summary>The end-of-race card (the HUD's <c>GameEndMenu</c>); its buttons are menu buttons 0 and 1.</summary>
    public static (GameObject Group, EndScoreDisplayer Score) EndMenu(World world, Camera ui, Transform root, UIControl hud)
    {
        // No headline of its own: the race controller's "GAME OVER :(" stands there.
        var (group, score, buttons) = Card(world, ui, root, "GameEndMenu", "", "Your bike is wrecked: the run is banked", MenuPalette.Danger);
        var again = ClassicHud.MenuPlate(world, buttons.Transform, ButtonNames.PlayAgain, new Vector2(-1.75f, 0f), "PLAY AGAIN");
        var leave = ClassicHud.MenuPlate(world, buttons.Transform, ButtonNames.MainMenu, new Vector2(1.55f, 0f), "MAIN MENU");
        hud.buttonRenders[UIControl.PlayAgainRender] = again.Renderer;
        hud.buttonRenders[UIControl.EndMenuRender] = leave.Renderer;
        group.SetActive(false);
        return (group, score);
    }

    /// <summary>The mission-complete card, shown by the finish.</summary>
    public static (GameObject Group, EndScoreDisplayer Score) MissionCard(World world, Camera ui, Transform root, UIControl hud)
    {
        var (group, score, buttons) = Card(world, ui, root, "gameMissionComplete", "MISSION COMPLETE", "Finish reached: +100 coins for every rival beaten",
            MenuPalette.Go);
        var again = ClassicHud.MenuPlate(world, buttons.Transform, ButtonNames.PlayAgain, new Vector2(-1.75f, 0f), "PLAY AGAIN");
        var leave = ClassicHud.MenuPlate(world, buttons.Transform, ButtonNames.MainMenu, new Vector2(1.55f, 0f), "MAIN MENU");
        hud.buttonRenders[UIControl.MissionPlayAgainRender] = again.Renderer;
        hud.buttonRenders[UIControl.MissionMenuRender] = leave.Renderer;
        group.SetActive(false);
        return (group, score);
    }

    private static (GameObject Group, EndScoreDisplayer Score, GameObject Buttons) Card(World world, Camera ui, Transform root, string name,
        string title, string subtitle, Color accent)
    {
        var group = InterfaceRig.Anchored(world, ui, name, new Vector2(0.5f, 0.5f), new Vector2(0f, CardY), root);
        // As wide as a portrait window: there it leaves a margin each side.
        group.GetComponent<ScreenAnchor>()!.TallFitAspect = TallFitAspect;
        var card = world.CreateObject("Card", group.Transform);
        card.Layer = Layers.Interface;
        card.Transform.LocalPosition = new Vector3(0f, ClassicHud.EndCardStart, 0f);
        card.AddComponent<tweens>().buttonTween = tweens.Tweenbuttons.inGameEndScroller;
        InterfaceRig.Card(world, card.Transform, "Backing", Vector2.Zero, CardSize, MenuPalette.Card, accent);
        if (title.Length > 0) InterfaceRig.Text(world, card.Transform, "Title", title, new Vector2(0f, HeadlineY - CardY), 0.6f, MenuPalette.Gold);
        InterfaceRig.Text(world, card.Transform, "Subtitle", subtitle, new Vector2(0f, 1.6f), 0.26f, Muted);

        var score = card.AddComponent<EndScoreDisplayer>();
        score.coinsText = Row(world, card.Transform, "COINS", "coinsText", 0.95f, MenuPalette.Gold);
        score.distancetext = Row(world, card.Transform, "DISTANCE", "distancetext", 0.35f, MenuPalette.Text);
        score.bestDistanceText = Row(world, card.Transform, "BEST DISTANCE", "bestDistanceText", -0.25f, MenuPalette.Text);
        score.killedEnemy = Row(world, card.Transform, "RIVALS BEATEN", "killedEnemy", -0.85f, MenuPalette.Text);
        score.NewSticker = Sticker(world, card.Transform, new Vector2(2.75f, -0.25f));

        var buttons = world.CreateObject("Buttons", card.Transform);
        buttons.Layer = Layers.Interface;
        buttons.Transform.LocalPosition = new Vector3(0f, -1.95f, 0f);
        score.buttons = buttons;
        return (group, score, buttons);
    }

    private static TextMesh Row(World world, Transform card, string label, string name, float y, Color value)
    {
        InterfaceRig.Text(world, card, name + "Label", label, new Vector2(-2.9f, y), 0.34f, Muted, TextAnchor.MiddleLeft);
        return InterfaceRig.Text(world, card, name, "0", new Vector2(1.9f, y), 0.42f, value, TextAnchor.MiddleRight);
    }

    // Small at rest: the end screen grows it to three times its size when the best distance is beaten.
    private static GameObject Sticker(World world, Transform card, Vector2 at)
    {
        var sticker = world.CreateObject("NewSticker", card);
        sticker.Layer = Layers.Interface;
        sticker.Transform.LocalPosition = new Vector3(at, -0.3f);
        var badge = InterfaceRig.Button(world, sticker.Transform, "NewBadge", Vector2.Zero, new Vector2(0.34f, 0.17f), MenuPalette.Gold, "NEW",
            labelSize: 0.11f, ink: MenuPalette.Dark);
        badge.Object.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = false;
        badge.Object.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 12f);
        sticker.SetActive(false);
        return sticker;
    }
}
