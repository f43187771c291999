/*
 * Checks where the chase camera's eye may stand, first through the geometry in EyeClearance alone
 * and then through the camera in running races. The geometry tests build a bare world with Boxes
 * and pass points to Clear or CanMove. The race tests drive a GameRun and read the eye from
 * BIKECamera.Static after a step. Camera and game-over flag are statics, so the class belongs to
 * the GameStatics collection, and each race test resets them before creating its run.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;
using Kickrider.Tests.Host.Runs;

namespace Kickrider.Tests.Game.@interface;

/// <summary>The chase camera's eye stays out of solid things and inside the road's clear corridor.</summary>
[Collection(GameStatics.Collection)]
public class ChaseEyeTests
{
    /// <summary>
    /// Places one collider object per entry while the scene is built. With no entries nothing solid
    /// is added, so a moved eye was moved by the corridor limit.
    /// </summary>
    private static World Boxes(params (Vector3 Centre, Vector3 Size)[] boxes) => Fixtures.WorldWithScene(w =>
    {
        foreach (var (centre, size) in boxes)
        {
            var obj = w.CreateObject("Box");
            obj.Transform.Position = centre;
            obj.AddComponent<BoxCollider>().Size = size;
        }
    });

    /// <summary>
    /// The box spans z -4.5 to -3.5, between the focus at z 0 and the wanted eye at z -6.2, so the
    /// eye must end just in front of the -3.5 face. At x 6 the same line passes beside the box,
    /// which ends at x 1.5, and the wanted point must come back exactly.
    /// </summary>
    [Fact]
    public void A_box_on_the_line_pulls_the_eye_in_to_just_before_it_and_a_clear_line_leaves_it()
    {
        var world = Boxes((new Vector3(0f, 2f, -4f), new Vector3(3f, 4f, 1f)));
        var focus = new Vector3(0f, 1.6f, 0f);
        var eye = EyeClearance.Clear(world.Physics, focus, new Vector3(0f, 2.6f, -6.2f));
        Assert.True(eye.Z > -3.5f && eye.Z < -3f, $"eye {eye}");
        Assert.Equal(new Vector3(6f, 2.6f, -6.2f), EyeClearance.Clear(world.Physics, focus with { X = 6f }, new Vector3(6f, 2.6f, -6.2f)));
    }

    /// <summary>
    /// The rows want the eye at x -10.4 and x 8. It may differ from the wanted point only when that
    /// lies beyond the corridor; matching unit directions from the focus then show that it slid
    /// along its line and was not pushed sideways.
    /// </summary>
    [Theory]
    [InlineData(-5.2f, -5.2f)]
    [InlineData(4f, 4f)]
    public void The_side_view_slides_in_along_its_line_to_the_corridor_edge(float bikeX, float sideOffset)
    {
        var world = Boxes();
        var focus = EyeClearance.Focus(new Vector3(bikeX, 0f, 0f));
        var wanted = new Vector3(bikeX + sideOffset, 1.3f, 2.6f);
        var eye = EyeClearance.Clear(world.Physics, focus, wanted);
        Assert.True(MathF.Abs(eye.X) <= EyeClearance.CorridorHalfWidth + 1e-4f, $"eye {eye}");
        Assert.Equal(MathF.Abs(wanted.X) > EyeClearance.CorridorHalfWidth, eye != wanted);
        var along = Vector3.Normalize(eye - focus) - Vector3.Normalize(wanted - focus);
        Assert.True(along.Length() < 1e-4f, "the eye left the line to the bike");
    }

    /// <summary>
    /// The box's near face is at z -1.05. From z -4 the gap is 2.95 m and a 0.2 m step is allowed;
    /// from z -3.4 it is 2.35 m and the same step is refused.
    /// </summary>
    [Fact]
    public void Coasting_stops_short_of_a_collider_ahead()
    {
        var world = Boxes((new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 1.4f, 2.1f)));
        Assert.True(EyeClearance.CanMove(world.Physics, new Vector3(0f, 1f, -4f), new Vector3(0f, 0f, 0.2f)));
        Assert.False(EyeClearance.CanMove(world.Physics, new Vector3(0f, 1f, -3.4f), new Vector3(0f, 0f, 0.2f)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_heavy_vehicle_where_the_chase_eye_would_be_keeps_the_eye_in_front_of_it(int view, bool lorry)
    {
        GameStatics.Reset();
        using var run = new GameRun(seed: 3, SceneNames.Gameplay);
        run.Step(30);
        var chase = BIKECamera.Static!;
        chase.camIndex = view;
        var bike = chase.targetTrans!;
        var vehicle = lorry ? Kickrider.Game.templates.HeavyVehicleTemplates.Lorry(run.World) : Kickrider.Game.templates.HeavyVehicleTemplates.Bus(run.World);
        var box = vehicle.GetComponent<BoxCollider>()!;
        // Its front 2 m behind the bike's tail, one lane's fraction to the side, where the eye would be.
        vehicle.Transform.Position = bike.Position + new Vector3(0.8f, 0f, -1.05f - 2f - box.Size.Z / 2f);
        run.Step();
        var eye = chase.Transform.Position;
        // A point inside the box is its own closest point, so an eye inside reads as distance 0
        // and fails as well.
        Assert.True(Vector3.Distance(box.ClosestPoint(eye), eye) >= NearPlane, $"the eye {eye} is inside the {vehicle.Name}");
        Assert.True(eye.Z > box.Bounds.Max.Z, "the eye should sit between the vehicle and the bike");
    }

    [Fact]
    public void At_the_race_end_the_coasting_camera_stops_before_the_bike()
    {
        GameStatics.Reset();
        using var run = new GameRun(seed: 3, SceneNames.Gameplay);
        run.Step(30);
        var chase = BIKECamera.Static!;
        var bikeBox = chase.targetTrans!.GameObject.GetComponent<BoxCollider>()!;
        GamePlayController.isGameEnded = true;
        // 200 frames of 1/240 s last about 0.83 s, so the check goes on after the coast has ended.
        for (int i = 0; i < 200; i++)
        {
            run.World.Frame(1f / 240f); // a fast display coasts many more frames in its 0.4 s
            var eye = chase.Transform.Position;
            Assert.True(Vector3.Distance(bikeBox.ClosestPoint(eye), eye) >= EyeClearance.CoastClearance - 0.01f, $"frame {i}: the eye {eye} ran up to the rider");
        }
    }

    /// <summary>Closer than this to a surface, the camera's near plane cuts into it and the view shows its inside.</summary>
    private const float NearPlane = 0.3f;

    /// <summary>
    /// A seeded race ridden by the bot: every frame the eye is outside every solid collider, inside the
    /// corridor, and during a takedown on the far side of the bike from the beaten rival.
    /// </summary>
    [Fact]
    public void Over_a_seeded_autopilot_race_the_eye_never_enters_a_collider()
    {
        GameStatics.Reset();
        using var run = new GameRun(seed: 7, SceneNames.Gameplay, difficulty: "Easy", autopilot: true);
        var colliders = new List<Collider>();
        int takedownFrames = 0, vehiclesNear = 0;
        for (int frame = 0; frame < 14000; frame++)
        {
            run.Step();
            if (run.World.Scenes.Current != SceneNames.Gameplay || BIKECamera.Static is not { } chase) continue;
            if (frame % 700 == 699) chase.ChangeCamera(); // both chase views, as a player stepping the camera
            var eye = chase.Transform.Position;
            colliders.Clear();
            run.World.FindObjectsOfType(colliders);
            foreach (var c in colliders)
            {
                // Triggers, disabled colliders and inactive objects block nothing, so the eye may
                // pass through them.
                if (c.IsTrigger || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
                float gap = Vector3.Distance(c.ClosestPoint(eye), eye);
                Assert.False(gap < NearPlane, $"frame {frame}: the eye {eye} is inside {c.GameObject.Path} (or {gap:0.00} from it)");
                // Adds one per vehicle and frame, so two vehicles within 3 m add 2; the test needs
                // only a total above zero.
                if (c.GameObject.Tag == Tags.TrafficCar && Vector3.Distance(c.ClosestPoint(eye), eye) < 3f) vehiclesNear++;
            }
            // After the race end the corridor and takedown rules no longer apply, but the collider
            // check above still does.
            if (GamePlayController.isGameEnded) continue;
            Assert.True(MathF.Abs(eye.X) <= EyeClearance.CorridorHalfWidth + 1e-3f, $"frame {frame}: the eye {eye} is in the scenery");
            if (chase.camIndex == chase.OffectTypes.Length - 1 && chase.takedownOf is { } rival && chase.targetTrans is { } bike)
            {
                takedownFrames++;
                // With the bike at x 1 and the rival at x -2, the eye must be at more than x 1.
                Assert.True((rival.Position.X < bike.Position.X) == (eye.X > bike.Position.X), $"frame {frame}: the takedown is framed from the rival's side");
            }
        }
        // Without these two counts the race could pass without having met a takedown or a vehicle.
        Assert.True(takedownFrames > 0, $"the bot beat no rival: the takedown view was never checked ({vehiclesNear} vehicle frames, {GameManager.enemiesKilled} beaten)");
        Assert.True(vehiclesNear > 0, "no vehicle came near the eye");
        Assert.Empty(run.Errors);
    }
}
