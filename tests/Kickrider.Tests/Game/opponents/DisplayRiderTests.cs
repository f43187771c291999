/*
 * Checks riders that are only shown, not raced: two components that choose clips for a display
 * rider, and the movement of the menu's rival. The two clip tests share a helper that builds a
 * rider without any controller, then add the component under test and step the world to see which
 * clip plays.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Animation;
using Kickrider.Engine.Physics;
using Kickrider.Game.art;
using Kickrider.Game.opponents;
using EngineAnimation = Kickrider.Engine.Animation.Animation;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.opponents;

[Collection(GameStatics.Collection)]
public class DisplayRiderTests
{
    /// <summary>
    /// The parts and the clips must come from the same bike style. The Animation is returned
    /// because tests reach the rider's object through it.
    /// </summary>
    private static (World, EngineAnimation) Rider()
    {
        var world = OpponentFixture.World(null);
        var obj = world.CreateObject("Display");
        ArtObjects.Build(world, BikeArt.Parts(BikeStyle.SportRed), obj.Transform);
        var anim = obj.AddComponent<EngineAnimation>();
        RiderClips.AddTo(anim, RiderClips.For(BikeStyle.SportRed));
        return (world, anim);
    }

    [Fact]
    public void The_controller_plays_its_first_clip_then_a_single_listed_clip_for_ever()
    {
        var (world, anim) = Rider();
        var clips = RiderClips.For(BikeStyle.SportRed);
        var c = anim.GameObject.AddComponent<BikeAnimationController>();
        c.animController = anim;
        c.startBikeAnim = clips.Kick;
        c.bikeAnims = [clips.Stand];
        // The fields are filled only after AddComponent, so toggling Enabled makes the controller
        // start again with its clips in place.
        c.Enabled = false;
        c.Enabled = true;
        world.Step();
        Assert.True(anim.IsPlaying(RiderClips.Kick));
        world.StepSeconds(clips.Kick.Length + 0.05f);
        Assert.True(anim.IsPlaying(RiderClips.Stand));
        // With one clip listed, the controller has no other to move on to.
        world.StepSeconds(3f);
        Assert.True(anim.IsPlaying(RiderClips.Stand));
    }

    [Fact]
    public void The_display_rider_changes_pose_every_three_seconds_and_shows_flames_only_in_the_tuck()
    {
        var (world, anim) = Rider();
        var flames = world.CreateObject("Flames");
        var display = anim.GameObject.AddComponent<BikeAnimations>();
        display.nitro = flames;
        world.Step(2);
        // Each pass takes 0.2 + 2.8 = 3 seconds, one pose period, so every check falls shortly
        // after a new draw. The expected clip is worked out from the draw itself, so the test
        // holds whatever sequence comes up.
        for (int i = 0; i < 12; i++)
        {
            world.StepSeconds(0.2f);
            int r = display.LastDraw;
            string expected = r == 2 ? RiderClips.Kick : r == 3 ? RiderClips.Nos : RiderClips.DisplayRide;
            Assert.True(anim.IsPlaying(expected), $"draw {r}");
            Assert.Equal(r == 3, flames.ActiveSelf);
            world.StepSeconds(2.8f);
        }
    }

    [Fact]
    public void The_menu_rival_rides_straight_at_its_own_speed()
    {
        var world = OpponentFixture.World(null);
        var obj = world.CreateObject("MenuRival");
        var body = obj.AddComponent<Rigidbody>();
        // Falling would add a Y part to the velocity and break the exact comparison below.
        body.UseGravity = false;
        var ai = obj.AddComponent<Menu_BIKE_AI>();
        ai.carSpeed = 5f;
        ai.turnSpeed = 2f;
        ai.limits = [-5f, 5f];
        world.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 0f, 10f), body.Velocity);
        Assert.Equal(0f, obj.Transform.Position.X, 4);
        // One second at 10 units per second covers about 10; the range leaves room for the first
        // steps.
        Assert.InRange(obj.Transform.Position.Z, 9f, 10.5f);
    }
}
