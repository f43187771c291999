/*
 * Exercises the small interface components one at a time in bare worlds: slide tweens, spinners,
 * the screenshot key and the level loader. Each test registers a scene holding little more than
 * the component, loads it, steps the world a counted number of frames and reads transforms, log
 * lines, prefs or the current scene. Frame counts stand for time at 60 frames a second, so 30
 * steps are half a second.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Input;
using Kickrider.Engine.Platform;
using Kickrider.Game.@interface;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.@interface;

/// <summary>
/// Developer mode and the chosen level name are statics, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection(GameStatics.Collection)]
public class InterfaceHelpersTests
{
    /// <summary>
    /// Builds a hidden button with a tween of the given kind. The parent sits at x = 100, so a
    /// tween that confused local with world position would end in a visibly wrong place.
    /// </summary>
    private static (World World, GameObject Button, tweens Tween) Slider(tweens.Tweenbuttons kind, bool disableOnComplete = false)
    {
        GameObject button = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            var parent = w.CreateObject("Panel");
            parent.Transform.Position = new Vector3(100f, 0f, 0f);
            button = w.CreateObject("PlayAgain", parent.Transform);
            button.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
            // Hidden before the component is added, so that the first showing happens in the test,
            // after the kind and the disable flag are set.
            button.SetActive(false);
            var t = button.AddComponent<tweens>();
            t.buttonTween = kind;
            t.canDisableOnComplete = disableOnComplete;
        });
        return (world, button, button.GetComponent<tweens>()!);
    }

    /// <summary>
    /// dx and dy are the offset from the rest position at which a slide starts: sliding to the left
    /// begins at x = 2 - 20 = -18. The second pass proves that the start is measured from the rest
    /// position and not from where the interrupted slide had got to.
    /// </summary>
    [Theory]
    [InlineData(tweens.Tweenbuttons.slideToLeftSide, -20f, 0f)]
    [InlineData(tweens.Tweenbuttons.slideToRightSide, 20f, 0f)]
    [InlineData(tweens.Tweenbuttons.bringToTop, 0f, 40f)]
    [InlineData(tweens.Tweenbuttons.bringToDown, 0f, -40f)]
    public void A_slide_replays_from_the_same_place_after_a_hide(tweens.Tweenbuttons kind, float dx, float dy)
    {
        var (world, button, _) = Slider(kind);
        var rest = new Vector3(2f, 1f, 0f);
        for (int showing = 0; showing < 2; showing++)
        {
            button.SetActive(true);
            Assert.Equal(rest + new Vector3(dx, dy, 0f), button.Transform.LocalPosition);
            world.Step(30);
            Assert.NotEqual(rest, button.Transform.LocalPosition);
            // Hidden halfway through: back at rest at once.
            button.SetActive(false);
            Assert.Equal(rest, button.Transform.LocalPosition);
        }
        // Left to run for 70 frames, about 1.17 s, the slide ends at rest; the comparison to 3
        // decimals allows for float error.
        button.SetActive(true);
        world.Step(70);
        Assert.Equal(rest.X, button.Transform.LocalPosition.X, 3);
        Assert.Equal(rest.Y, button.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Unlike the four slides, this kind does not return to the button's own place: it ends at
    /// local zero, which is the panel's world position of x = 100.
    /// </summary>
    [Fact]
    public void The_end_scroller_moves_to_its_parents_origin()
    {
        var (world, button, _) = Slider(tweens.Tweenbuttons.inGameEndScroller);
        button.SetActive(true);
        world.Step(70);
        Assert.True(button.Transform.LocalPosition.Length() < 1e-3f);
        Assert.Equal(new Vector3(100f, 0f, 0f), button.Transform.Position);
    }

    /// <summary>
    /// The limits bracket 2.5 s: 145 frames are too few to hide the message and 155 are enough. Its
    /// position must be back at rest as well, or the second showing would start from elsewhere.
    /// </summary>
    [Fact]
    public void A_self_hiding_message_shows_for_two_and_a_half_seconds_and_can_show_again()
    {
        var (world, message, _) = Slider(tweens.Tweenbuttons.bringToTop, disableOnComplete: true);
        message.SetActive(true);
        world.Step(145); // 2.42 s
        Assert.True(message.ActiveSelf);
        world.Step(10);
        Assert.False(message.ActiveSelf);
        Assert.Equal(new Vector3(2f, 1f, 0f), message.Transform.LocalPosition);
        message.SetActive(true);
        Assert.True(message.ActiveSelf);
        world.Step(155);
        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void A_kind_outside_the_five_starts_no_tween()
    {
        // The cast makes an enum value with no named member, which must leave the button at rest
        // with no tween registered.
        var (world, button, _) = Slider((tweens.Tweenbuttons)7);
        button.SetActive(true);
        world.Step(30);
        Assert.Equal(new Vector3(2f, 1f, 0f), button.Transform.LocalPosition);
        Assert.False(world.Tweens.IsTweening(button));
    }

    [Fact]
    public void Spinners_turn_by_their_rate_and_the_loading_spinner_says_so()
    {
        var log = new Log();
        var lines = new List<string>();
        // Subscribed before the scene loads, so that a line written during loading is caught too.
        log.Written += e => lines.Add(e.Message);
        var world = new World(new WorldOptions { Seed = 1, Log = log });
        world.Scenes.Register("Spin", w =>
        {
            w.CreateObject("Spinner").AddComponent<LoadingSpin>().rotationDirection = new Vector3(0f, 0f, -180f);
            w.CreateObject("Ring").AddComponent<Button_Rotation>().rotationDirection = new Vector3(0f, 90f, 0f);
        });
        world.Scenes.LoadNow("Spin");
        world.Step(30, 1f / 60f);
        Assert.Contains("Loading Occur ...", lines);
        // Half a second at -180 degrees a second gives -90, which Euler angles may report as 270;
        // the wrap brings both to -90. The ring needs none: 90 × 0.5 = 45.
        Assert.Equal(-90f, MathUtil.Wrap180(world.Find("Spinner")!.Transform.EulerAngles.Z), 1);
        Assert.Equal(45f, world.Find("Ring")!.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// With the mode off, two presses must leave the resolution and the stored number alone. With
    /// it on, they use numbers 4 and 5 and leave 6 stored for the next shot.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screenshot_key_works_only_in_developer_mode_and_numbers_run_on(bool developer)
    {
        var log = new Log();
        var lines = new List<string>();
        log.Written += e => lines.Add(e.Message);
        var folder = Directory.CreateTempSubdirectory("kickrider-shot-").FullName;
        try
        {
            var platform = new PlatformServices(log, dataDirectory: folder);
            var world = new World(new WorldOptions { Seed = 1, Log = log, Platform = platform });
            world.Scenes.Register("Shots", w => w.CreateObject("Camera").AddComponent<takeScreenShot>());
            world.Scenes.LoadNow("Shots");
            // A starting number other than zero shows that the count continues from the prefs.
            world.Prefs.SetInt("number", 4);
            DeveloperMode.IsOn = developer;
            for (int i = 0; i < 2; i++)
            {
                // The key is released between the presses, so that the second pass counts as a new
                // press.
                world.Input.SetKey(Key.G, true);
                world.Step();
                world.Input.SetKey(Key.G, false);
                world.Step();
            }
            if (!developer)
            {
                Assert.Null(platform.LastResolutionRequest);
                Assert.Equal(4, world.Prefs.GetInt("number", 0));
                return;
            }
            Assert.Equal((640, 1136), platform.LastResolutionRequest);
            Assert.Equal("1280X720", world.Find("Camera")!.GetComponent<takeScreenShot>()!.resolution);
            Assert.Equal(6, world.Prefs.GetInt("number", 0));
            Assert.Contains($"screenshot {Path.Combine(folder, "ScreenShot-1280X720-4.png")}: headless, no file", lines);
            Assert.Contains($"screenshot {Path.Combine(folder, "ScreenShot-1280X720-5.png")}: headless, no file", lines);
        }
        finally
        {
            // The static would otherwise stay on for later tests; the finally block also covers
            // the early return above.
            DeveloperMode.IsOn = false;
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The match is exact, including case: "citygameplay" is refused and the loader scene stays
    /// current.
    /// </summary>
    [Theory]
    [InlineData("HighSnowWayGameplay", "HighSnowWayGameplay")]
    [InlineData("CityGameplay", "CityGameplay")]
    [InlineData("HighMaidowWayGameplay", "HighMaidowWayGameplay")]
    [InlineData("DesertGameplay", "DesertGameplay")]
    [InlineData("Gameplay", "Loader")]
    [InlineData("citygameplay", "Loader")]
    public void The_level_loader_loads_only_the_four_race_scenes(string levelName, string expected)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        foreach (var scene in LevelManger.RaceScenes) world.Scenes.Register(scene, _ => { });
        // Gameplay is registered although the loader must refuse it, so the refusal comes from the
        // list of race scenes and not from a missing scene.
        world.Scenes.Register("Gameplay", _ => { });
        world.Scenes.Register("Loader", w => w.CreateObject("LadingSpin").AddComponent<LevelManger>());
        // The level name is static; the old value is kept and put back in the finally block.
        var before = levelSelection.levelName;
        levelSelection.levelName = levelName;
        try
        {
            world.Scenes.LoadNow("Loader");
            world.Step(2);
            Assert.Equal(expected, world.Scenes.Current);
        }
        finally
        {
            levelSelection.levelName = before;
        }
    }
}
