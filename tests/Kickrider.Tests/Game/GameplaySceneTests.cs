/*
 * Loads the gameplay scene with a fixed seed and checks its wiring, a ride up to the fatal crash,
 * and the steering limit. Part of the game state lives in statics, such as
 * GameManager.coinsCollected and playerBIKEControl.thisPosition, so Load resets them before it
 * builds a world. For the same reason the class joins a shared collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.art;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Core;

namespace Kickrider.Tests.Game;

[Collection(Kickrider.Tests.Scenes.GameStatics.Collection)]
public class GameplaySceneTests
{
    private static World Load()
    {
        RaceFixture.ResetStatics();
        // The ride test compares the total with CoinCount exactly, so coins left over from an
        // earlier test would break it.
        GameManager.coinsCollected = 0;
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        return world;
    }

    [Fact]
    public void The_scene_wires_the_bike_camera_and_sound_player()
    {
        var world = Load();
        world.Step();
        var bike = world.FindWithTag(Tags.Player)!.GetComponent<playerBIKEControl>()!;
        var camera = world.Find(ObjectNames.MainCamera)!;
        Assert.Equal(Tags.MainCamera, camera.Tag);
        Assert.Same(bike.Transform, camera.GetComponent<BIKECamera>()!.targetTrans);
        Assert.Equal(GameplayScene.StartZ, bike.Transform.Position.Z);
        Assert.NotNull(SoundController.Static);
        Assert.Equal(2, SoundController.Static!.audioSources.Length);
        Assert.True(SoundController.Static.boostAudioControl!.Loop);
        Assert.Equal(2, bike.wheelObjs.Length);
        Assert.NotNull(bike.backAnchor);
        Assert.NotNull(bike.particleParent);
        // A bike at the lane limit still has its outer side, half its width further out, inside
        // the playable road.
        Assert.True(GameplayScene.LaneLimit + BikeTemplates.SolidSize.X / 2f < RoadArt.PlayableHalfWidth);
    }

    [Fact]
    public void The_bike_rides_collects_the_first_coins_and_power_ups_and_dies_on_the_lorry()
    {
        var world = Load();
        world.Step(600);
        var bike = world.FindWithTag(Tags.Player)!.GetComponent<playerBIKEControl>()!;
        Assert.True(playerBIKEControl.thisPosition.Z > GameplayScene.StartZ + 250f, $"z = {playerBIKEControl.thisPosition.Z}");
        Assert.Equal(GameplayScene.CoinCount, GameManager.coinsCollected);
        Assert.Equal(150f, bike.Health().health);

        // The limit of 1200 makes a bike that survives fail the test instead of stepping for ever.
        Assert.True(world.StepUntil(() => bike.currentState == playerBIKEControl.playerstates.Playerdead, 1200));
        Assert.True(GamePlayController.isGameEnded);
        world.Step();
        Assert.Equal(-1f, GameManager.playerHealth);
    }

    [Fact]
    public void Holding_right_keeps_the_bike_on_the_tarmac()
    {
        var world = Load();
        // No call releases the key, so it is held for all 120 steps.
        world.Input.SetKey(Key.Right, true);
        world.Step(120);
        var x = world.FindWithTag(Tags.Player)!.Transform.Position.X;
        Assert.Equal(GameplayScene.LaneLimit, x, 3);
    }
}
