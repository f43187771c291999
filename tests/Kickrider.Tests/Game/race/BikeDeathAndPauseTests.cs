/*
 * Checks what stops when the player's bike dies or time stands still: the boost sound, new brake
 * screeches and the bike itself. Race builds a moving bike with its sound controller and takes
 * five steps. A test then sets a static flag, the health or the time scale, steps on, and reads
 * the sound sources, the playing voices or the body.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.race;

/// <summary>
/// The nitro multiplier and the brake flag are static, so these tests must not run beside others
/// that change them.
/// </summary>
[Collection(GameStatics.Collection)]
public class BikeDeathAndPauseTests
{
    private static (World World, playerBIKEControl Bike, SoundController Sounds) Race()
    {
        playerBIKEControl bike = null!;
        SoundController sounds = null!;
        var world = RaceFixture.World(w =>
        {
            sounds = RaceFixture.Sounds(w);
            bike = RaceFixture.Bike(w, carSpeed: 8f, turnSpeed: 4f);
        });
        world.Step(5);
        return (world, bike, sounds);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // the level status stops time
    public void The_boost_sound_stops_when_the_bike_dies_at_nitro_speed(float timeScaleAfter)
    {
        var (world, bike, sounds) = Race();
        playerBIKEControl.isDoubleSpeed = playerBIKEControl.NitroSpeed;
        world.Step(3);
        Assert.True(sounds.boostAudioControl!.Enabled);
        bike.Health().health = 0f;
        // The death is handled in one step at normal time before the time scale changes, so the
        // second case shows that the sound also goes silent when the clock is frozen.
        world.Step();
        world.Time.TimeScale = timeScaleAfter;
        world.Step(30);
        Assert.False(sounds.boostAudioControl.Enabled);
        Assert.Equal(0, RaceFixture.VoicesOn(world, sounds.boostAudioControl));
    }

    [Fact]
    public void No_new_brake_screech_starts_while_time_stands_still()
    {
        var (world, _, sounds) = Race();
        UIControl.isBrakesOn = true;
        world.Step();
        world.Time.TimeScale = 0f;
        // Screeches already playing may go on or run out during the pause, so the count may fall
        // but must not rise.
        int before = Screeches(world, sounds);
        world.Step(60);
        Assert.True(Screeches(world, sounds) <= before, $"{before} → {Screeches(world, sounds)} screeches in a second of pause");
        world.Time.TimeScale = 1f;
        world.Step();
        Assert.True(Screeches(world, sounds) > 0, "the brake screeches again once time runs");
    }

    private static int Screeches(World world, SoundController sounds)
    {
        int n = 0;
        foreach (var v in world.Audio.Voices)
            if (v.Clip == sounds.BrakeSound) n++;
        return n;
    }

    [Fact]
    public void A_dead_bike_stops_where_it_died()
    {
        var (world, bike, _) = Race();
        var body = bike.GetComponent<Rigidbody>()!;
        world.Step(30);
        // Speed 8 times turn factor 4 gives about 32, which proves the bike was really riding
        // before it died.
        Assert.True(body.Velocity.Z > 30f);
        bike.Health().health = 0f;
        world.Step();
        // The position is read after the step that handles the death, so any movement within that
        // step is not counted against the bike.
        float z = bike.Transform.Position.Z;
        world.Step(60);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(z, bike.Transform.Position.Z, 3);
    }
}
