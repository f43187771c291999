/*
 * Checks where the race camera, the menu camera and the rear mirror end up after the world has
 * been stepped. Chase builds the usual setup, a BIKECamera with a target and the offsets and
 * rotations of the gameplay scene, and steps once so that the camera is in place. The tests then
 * move the target, change the view, end the race or pause, and compare positions after further
 * steps. BIKECamera.speed, GamePlayController.isGameEnded and the camera's Static reference are
 * static, so state passes between objects without being handed over.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

[Collection(GameStatics.Collection)]
public class CameraTests
{
    /// <summary>
    /// Returns the world already stepped once, so callers start with a placed camera. The views
    /// argument cuts both arrays to the same length, because a view is an offset and a rotation at
    /// the same index.
    /// </summary>
    private static (World World, BIKECamera Camera, GameObject Target) Chase(int views = 3)
    {
        BIKECamera camera = null!;
        GameObject target = null!;
        var world = TriggerFixture.World(w =>
        {
            target = w.CreateObject("Target");
            camera = w.CreateObject("Main Camera").AddComponent<BIKECamera>();
            camera.OffectTypes = GameplayScene.CameraOffsets[..views];
            camera.camRotations = GameplayScene.CameraRotations[..views];
            camera.targetTrans = target.Transform;
        });
        world.Step();
        return (world, camera, target);
    }

    /// <summary>
    /// The button wraps one view early: with three views it goes 1, 0, 1 and never reaches 2, and
    /// with four it goes 1, 2, 0. With one or two views there is nowhere to go and the index stays
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 0, 0, 0 })]
    [InlineData(3, new[] { 1, 0, 1 })]
    [InlineData(4, new[] { 1, 2, 0 })]
    public void The_camera_button_cycles_all_views_but_the_last(int views, int[] sequence)
    {
        var (_, camera, _) = Chase(Math.Min(views, 3));
        // Chase is asked for three views at most, so the fourth is appended here. Its values do
        // not matter, since only the index is checked.
        if (views == 4)
        {
            camera.OffectTypes = [.. camera.OffectTypes, Vector3.Zero];
            camera.camRotations = [.. camera.camRotations, Vector3.Zero];
        }
        foreach (int expected in sequence)
        {
            BIKECamera.Static!.ChangeCamera();
            Assert.Equal(expected, camera.camIndex);
        }
    }

    [Fact]
    public void The_chase_keeps_its_height_and_rotation_whatever_the_bike_does()
    {
        var (world, camera, target) = Chase();
        var offset = GameplayScene.CameraOffsets[0];
        foreach (var at in new[] { new Vector3(1f, 0f, 10f), new Vector3(-3f, 4f, 50f), new Vector3(2f, -2f, 80f) })
        {
            target.Transform.Position = at;
            world.Step();
            // Only x and z follow the bike. The height is the offset's own, so a bike at y 4 or at
            // y -2 leaves the camera equally high.
            Assert.Equal(new Vector3(at.X + offset.X, offset.Y, at.Z + offset.Z), camera.Transform.Position);
            Assert.Equal(GameplayScene.CameraRotations[0], camera.Transform.EulerAngles, new Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void The_combat_view_is_taken_when_set_from_outside()
    {
        var (world, camera, target) = Chase();
        // View 2 is the last of three, which the camera button skips, so it can only be reached by
        // setting the index.
        camera.camIndex = 2;
        world.Step();
        Assert.Equal(target.Transform.Position.Z + GameplayScene.CameraOffsets[2].Z, camera.Transform.Position.Z, 4);
        Assert.Equal(GameplayScene.CameraOffsets[2], camera.offset);
    }

    [Fact]
    public void At_the_race_end_the_camera_coasts_forward_for_0_4_seconds_and_stops()
    {
        var (world, camera, _) = Chase();
        GamePlayController.isGameEnded = true;
        var start = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        int frames = 0;
        // The cap of 100 frames lets a camera that never stops fail the count below instead of
        // hanging the test.
        while (BIKECamera.speed > 0f && frames < 100)
        {
            world.Step();
            frames++;
        }
        // 0.4 s at 1/60 s a frame: scheduled in the first coasting frame, the stop runs before the 25th frame's late step.
        Assert.Equal(25, frames);
        var moved = Vector3.Dot(camera.Transform.Position - start, forward);
        // The stop takes effect before the 25th frame moves the camera, so 24 moves remain.
        // CoastSpeed is thus a distance per frame and not per second.
        Assert.Equal(24 * BIKECamera.CoastSpeed, moved, 3);
        var stopped = camera.Transform.Position;
        world.Step(30);
        Assert.Equal(stopped, camera.Transform.Position);
        Assert.True(camera.justOnce);
    }

    [Fact]
    public void A_pause_holds_the_coasting_camera_still()
    {
        var (world, camera, _) = Chase();
        GamePlayController.isGameEnded = true;
        // Three frames get the coast going and its stop scheduled before time is halted.
        world.Step(3);
        world.Time.TimeScale = 0f;
        var held = camera.Transform.Position;
        world.Step(100);
        Assert.Equal(held, camera.Transform.Position);
        // The 100 paused frames would be about 1.67 s, well past the 0.4 s stop. The speed is
        // still full, so the stop waits on scaled time too and a pause does not use it up.
        Assert.Equal(BIKECamera.CoastSpeed, BIKECamera.speed);
    }

    [Fact]
    public void Without_a_target_the_camera_coasts_as_at_the_race_end()
    {
        var (world, camera, target) = Chase();
        world.Destroy(target);
        // One second is well beyond the 0.4 s coast, so a speed of 0 shows that losing the target
        // started the coast and that it ran out.
        world.StepSeconds(1f);
        Assert.Equal(0f, BIKECamera.speed);
    }

    [Fact]
    public void With_a_race_manager_the_camera_follows_the_bike_chosen_in_the_garage()
    {
        BIKECamera camera = null!;
        GameObject second = null!;
        var world = TriggerFixture.World(w =>
        {
            var manager = w.CreateObject("GameManager").AddComponent<GameManager>();
            second = w.CreateObject("Bike 2");
            manager.playerBikes = [w.CreateObject("Bike 1"), second];
            camera = w.CreateObject("Main Camera").AddComponent<BIKECamera>();
            camera.OffectTypes = GameplayScene.CameraOffsets;
            camera.camRotations = GameplayScene.CameraRotations;
        });
        // Bike numbers count from one, so 2 means playerBikes[1]. It is set before the first step,
        // and the camera gets no target by hand, so the manager's list has to supply it.
        GarageManager.currentBikeNum = 2;
        world.Step();
        Assert.Same(second.Transform, camera.targetTrans);
    }

    [Fact]
    public void The_menu_camera_follows_the_marker_z_only_and_shows_the_chosen_bike()
    {
        MenuBIKECamera camera = null!;
        GameObject marker = null!;
        GameObject[] bikes = null!;
        var world = TriggerFixture.World(w =>
        {
            marker = w.CreateObject("Marker");
            bikes = [w.CreateObject("A"), w.CreateObject("B")];
            foreach (var b in bikes) b.SetActive(false);
            camera = w.CreateObject("Menu Camera").AddComponent<MenuBIKECamera>();
            camera.OffectTypes = [new Vector3(2f, 3f, -6f)];
            camera.camRotations = [new Vector3(10f, 0f, 0f)];
            camera.camLookAt = marker;
            camera.BIKEMeshObjs = bikes;
        });
        // Set to true so that the menu camera has something to clear; the flag must read false
        // after the steps.
        GamePlayController.isGameEnded = true;
        BIKESelection.BIKEIndex = 1;
        // The marker's x and y are chosen to differ from the offset. The camera must ignore them
        // and stand at x 2 and y 3, with z 40 - 6 = 34.
        marker.Transform.Position = new Vector3(-7f, 5f, 40f);
        world.Step(2);
        Assert.False(GamePlayController.isGameEnded);
        Assert.Same(camera, MenuBIKECamera.Static);
        Assert.Equal(new Vector3(2f, 3f, 34f), camera.Transform.Position);
        Assert.True(bikes[1].ActiveSelf);
        Assert.False(bikes[0].ActiveSelf);
        // With a single view the index has nowhere to go and stays 0.
        camera.ChangeCamera();
        Assert.Equal(0, camera.camIndex);
    }

    /// <summary>
    /// The mirror stands at the origin. A target at z -5 is behind it, so it looks along +z with
    /// yaw 0; a target at z 5 turns it to 180, and one at x -5 makes it look along +x, which is yaw
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0f)]
    [InlineData(0f, 0f, 5f, 180f)]
    [InlineData(-5f, 0f, 0f, 90f)]
    public void The_rear_look_at_faces_away_from_its_target(float tx, float ty, float tz, float yaw)
    {
        RearLookAt look = null!;
        var world = TriggerFixture.World(w =>
        {
            var target = w.CreateObject("Target");
            target.Transform.LocalPosition = new Vector3(tx, ty, tz);
            look = w.CreateObject("Mirror").AddComponent<RearLookAt>();
            look.target = target.Transform;
        });
        world.Step(2);
        // The remainder turns a full 360 into 0, so that a yaw a hair below zero does not fail the
        // first row.
        Assert.Equal(yaw, MathUtil.Wrap360(look.Transform.EulerAngles.Y) % 360f, 2);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that are close but not identical count as equal here, so they must share a hash
        /// code; a constant is the simple way to keep that promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
