/*
 * Loads the complete gameplay scene with a fixed seed and checks its wiring, a ten second ride and
 * the sideways limit. Load starts each test from reset statics, because the ride's progress is
 * read from static fields such as playerBIKEControl.thisPosition.
 */
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.art;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.scenes;

[Collection(GameStatics.Collection)]
public class GameplaySceneTests
{
    private static World Load()
    {
        GameStatics.Reset();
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
        // LaneLimit bounds the bike's centre, so half its solid width is added to prove that its
        // edge stays on the playable road too.
        Assert.True(GameplayScene.LaneLimit + BikeTemplates.SolidSize.X / 2f < RoadArt.PlayableHalfWidth);
    }

    [Fact]
    public void The_bike_rides_and_coin_groups_are_spawned_ahead_of_it()
    {
        var world = Load();
        // Ten seconds at the default step, so the 250 units asked for below mean an average above
        // 25 units per second.
        world.Step(600);
        Assert.True(playerBIKEControl.thisPosition.Z > GameplayScene.StartZ + 250f, $"z = {playerBIKEControl.thisPosition.Z}");
        // Whether a straight ride meets a group depends on the draw of its lane; that the groups come does not.
        Assert.NotEmpty(world.FindAllWithTag(Tags.Coin));
        Assert.Equal(GameManager.DistanceAt(playerBIKEControl.thisPosition.Z), GameManager.distanceTravelled);
    }

    [Fact]
    public void Holding_right_keeps_the_bike_on_the_tarmac()
    {
        var world = Load();
        world.Input.SetKey(Key.Right, true);
        // The key is never released. Two seconds are enough to reach the edge, where x must rest
        // on the limit itself and not merely below it.
        world.Step(120);
        var x = world.FindWithTag(Tags.Player)!.Transform.Position.X;
        Assert.Equal(GameplayScene.LaneLimit, x, 3);
    }
}
