/*
 * Checks which audio source each in-game sound ends up on, by counting the voices a source has in
 * the world's audio. RaceFixture builds a world with a SoundController, and a bike where braking
 * or nitro matters. The world must step once before the controller's static reference can be
 * relied on. Brakes and nitro are driven through static fields, which the bike and the controllers
 * share.
 */
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.audio;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters as these
/// tests write static game state.
/// </summary>
[Collection(GameStatics.Collection)]
public class EffectSoundTests
{
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)] // a click while the first plays a crash goes to the second
    [InlineData(true, true, 1)]  // a third sound while both play still goes to the second
    [InlineData(false, true, 0)] // the first is preferred whenever it is idle
    public void One_shots_go_to_the_first_source_unless_it_is_busy(bool firstBusy, bool secondBusy, int expected)
    {
        SoundController sounds = null!;
        var world = RaceFixture.World(w => sounds = RaceFixture.Sounds(w));
        world.Step();
        Assert.Same(sounds, SoundController.Static);
        var sources = sounds.audioSources;
        if (firstBusy) sources[0].PlayOneShot(sounds.BIKECrashSound);
        if (secondBusy) sources[1].PlayOneShot(sounds.BIKECrashSound);
        // The crash sounds are counted before the click so that only its own voice is measured.
        // With both sources busy the counts go from 1 and 1 to 1 and 2.
        int before0 = RaceFixture.VoicesOn(world, sources[0]), before1 = RaceFixture.VoicesOn(world, sources[1]);

        sounds.PlayClickSound();

        Assert.Equal(expected == 0 ? before0 + 1 : before0, RaceFixture.VoicesOn(world, sources[0]));
        Assert.Equal(expected == 1 ? before1 + 1 : before1, RaceFixture.VoicesOn(world, sources[1]));
    }

    [Fact]
    public void The_coin_sound_always_plays_on_the_players_own_source()
    {
        SoundController sounds = null!;
        var world = RaceFixture.World(w => sounds = RaceFixture.Sounds(w));
        world.Step();
        var own = sounds.GetComponent<AudioSource>()!;
        sounds.playCoinHit();
        sounds.audioSources[0].PlayOneShot(sounds.clickSound);
        sounds.audioSources[1].PlayOneShot(sounds.clickSound);
        // Played again while both shared sources are busy. Two coin voices on the own source show
        // that it neither moves elsewhere nor cuts off the earlier coin.
        sounds.playCoinHit();
        Assert.Equal(2, RaceFixture.VoicesOn(world, own));
        Assert.All(world.Audio.Voices, v => Assert.True(v.Source != own || v.Clip == sounds.coinHitSound));
    }

    [Fact]
    public void Braking_starts_the_screech_every_frame_first_on_the_first_source_then_on_the_second()
    {
        SoundController sounds = null!;
        var world = RaceFixture.World(w =>
        {
            sounds = RaceFixture.Sounds(w);
            RaceFixture.Bike(w, carSpeed: 0f);
        });
        UIControl.isBrakesOn = true;
        // Frame 1 finds the first source idle and uses it. Frames 2 to 6 find it still screeching
        // and go to the second, which makes 1 and 5 overlapping voices.
        world.Step(6);
        Assert.Equal(1, RaceFixture.VoicesOn(world, sounds.audioSources[0]));
        Assert.Equal(5, RaceFixture.VoicesOn(world, sounds.audioSources[1]));
    }

    [Fact]
    public void The_boost_source_plays_exactly_while_nitro_burns()
    {
        SoundController sounds = null!;
        var world = RaceFixture.World(w =>
        {
            sounds = RaceFixture.Sounds(w);
            RaceFixture.Bike(w);
        });
        var boost = sounds.boostAudioControl!;
        world.Step(2);
        Assert.False(boost.Enabled);
        Assert.False(boost.IsPlaying);
        // The nitro state is a static value, so one step is enough for the boost source to follow
        // it, both on and off.
        playerBIKEControl.isDoubleSpeed = playerBIKEControl.NitroSpeed;
        world.Step();
        Assert.True(boost.Enabled);
        Assert.True(boost.IsPlaying);
        playerBIKEControl.isDoubleSpeed = playerBIKEControl.NormalSpeed;
        world.Step();
        Assert.False(boost.IsPlaying);
    }

    [Fact]
    public void Each_player_kind_keeps_its_own_singleton_and_the_last_started_wins()
    {
        SoundController first = null!, second = null!;
        AISoundController ai = null!;
        var world = RaceFixture.World(w =>
        {
            // Both controllers write the same static reference as they start, so the one created
            // later remains. The AI controller has a separate one and is not affected.
            first = RaceFixture.Sounds(w);
            second = RaceFixture.Sounds(w);
            ai = w.CreateObject("AI sounds").AddComponent<AISoundController>();
        });
        world.Step();
        Assert.Same(second, SoundController.Static);
        Assert.Same(ai, AISoundController.Static);
        _ = first;
    }
}
