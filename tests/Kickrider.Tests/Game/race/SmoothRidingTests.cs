/*
 * Loads the real gameplay scene at two frame rates, lets the bike ride for a second, then records
 * for another second how far the drawn bike and the camera move in each frame.
 */
using Kickrider.Engine;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.race;

[Collection(GameStatics.Collection)]
public class SmoothRidingTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Steady_riding_moves_the_drawn_bike_and_the_camera_every_frame_by_near_equal_steps(int framesPerSecond)
    {
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = 3 });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        float dt = 1f / framesPerSecond;
        // One second of riding first, so that the measured frames leave out the start.
        world.Step(framesPerSecond, dt);
        var bike = world.FindWithTag(Tags.Player)!.Transform;
        var camera = world.Find(ObjectNames.MainCamera)!.Transform;

        var bikeSteps = new List<float>();
        var cameraSteps = new List<float>();
        float bikeZ = bike.DrawnPosition.Z, cameraZ = camera.Position.Z;
        for (int i = 0; i < framesPerSecond; i++)
        {
            world.Step(1, dt);
            bikeSteps.Add(bike.DrawnPosition.Z - bikeZ);
            cameraSteps.Add(camera.Position.Z - cameraZ);
            bikeZ = bike.DrawnPosition.Z;
            cameraZ = camera.Position.Z;
            // The camera (and so the state dump's camera) sits at its view's offset from the drawn bike.
            Assert.Equal(bikeZ + GameplayScene.CameraOffsets[0].Z, cameraZ, 3);
        }
        // A minimum above 0 rules out frames that stand still or jump back. The ratio bounds the
        // jitter: steps from 0.20 to 0.29 pass, while 0.20 to 0.31 fails.
        Assert.True(bikeSteps.Min() > 0f && bikeSteps.Max() / bikeSteps.Min() < 1.5f, $"bike {bikeSteps.Min()} … {bikeSteps.Max()}");
        Assert.True(cameraSteps.Min() > 0f && cameraSteps.Max() / cameraSteps.Min() < 1.5f, $"camera {cameraSteps.Min()} … {cameraSteps.Max()}");
    }
}
