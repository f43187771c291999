/*
 * Checks how AudioOutput turns the voices of the engine's audio into calls on a sound device,
 * using a fake device in place of real hardware. A test acts on an AudioSource, then Frame steps
 * the world, lets the output compare the voices with the device, and ticks the device. The fake
 * keeps a list of sounds whose indexes serve as handles, and counts loads, plays, stops and
 * resumes for the tests to read. Engine and device keep separate time, so a test can let one
 * finish before the other.
 */
using Kickrider.Desktop.Audio;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Diagnostics;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Host.Audio;

public class VoiceMirrorTests : IDisposable
{
    private readonly World world = Fixtures.WorldWithScene(_ => { });
    private readonly FakeDevice device = new();
    private readonly List<string> warnings = new();
    private readonly AudioOutput output;
    /// <summary>
    /// 4000 samples at 8000 per second make half a second, the length the frame counts below are
    /// chosen around.
    /// </summary>
    private readonly AudioClip hit = AudioClip.FromMono("hit", 8000, new float[4000]);

    public VoiceMirrorTests()
    {
        var log = new Log();
        log.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };
        output = new AudioOutput(device, log);
    }

    /// <summary>
    /// One test has already disposed the output when this runs, so AudioOutput.Dispose has to bear
    /// repeated calls.
    /// </summary>
    public void Dispose() => output.Dispose();

    private AudioSource Source(string name = "speaker")
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = hit;
        return source;
    }

    /// <summary>One frame as the desktop host runs it: the world, then the sound device.</summary>
    private void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The order matters: the output must see the voices as this frame left them, and a
            // sound it starts is already playing when the device ticks.
            world.Frame(Fixtures.Dt);
            output.Update(world.Audio);
            device.Tick();
        }
    }

    [Fact]
    public void Overlapping_voices_of_a_clip_play_on_aliases_of_one_loaded_sound()
    {
        var source = Source();
        source.Volume = 0.8f;
        source.Pitch = 1.5f;
        source.PlayOneShot(hit);
        // This frame puts the first voice on the device, so the second one meets a sound that is
        // still playing and needs an alias.
        Frame();
        source.PlayOneShot(hit);
        Frame();

        Assert.Equal(1, device.Loads);
        Assert.Equal(2, device.Sounds.Count);
        Assert.True(device.Sounds[1].IsAlias);
        Assert.All(device.Sounds, s => Assert.True(s.Playing));
        Assert.All(device.Sounds, s => Assert.Equal((0.8f, 1.5f), (s.Volume, s.Pitch)));
    }

    [Fact]
    public void A_voice_that_ends_on_its_own_rings_out_and_its_player_is_reused_once_silent()
    {
        var source = Source();
        source.PlayOneShot(hit);
        // The voice ends by the engine's clock, while the fake plays on because FramesPerPlay is
        // 0. No stop may be sent, or the tail would be cut off.
        Frame(32); // past the half second
        Assert.Empty(world.Audio.Voices);
        Assert.Equal(0, device.Sounds[0].Stops);

        source.PlayOneShot(hit); // the device still sounds the tail: a second player
        Frame();
        Assert.Equal(2, device.Sounds.Count);

        // Once both players are silent, the next shot takes the first one again: its play count
        // goes from 1 to 2 and the list stays at two sounds.
        device.Sounds[0].Playing = false;
        device.Sounds[1].Playing = false;
        source.PlayOneShot(hit);
        Frame();
        Assert.Equal(2, device.Sounds.Count);
        Assert.Equal(2, device.Sounds[0].Plays);
    }

    [Fact]
    public void Stop_pause_resume_and_volume_reach_the_device()
    {
        var source = Source();
        source.Loop = true;
        source.Play();
        Frame();
        var sound = device.Sounds.Single();

        source.Pause();
        Frame();
        Assert.True(sound.Paused);
        source.UnPause();
        world.Audio.MasterVolume = 0.25f;
        Frame();
        Assert.False(sound.Paused);
        // The source's own volume was left alone, so the device's 0.25 comes from the master
        // volume, which the output has to fold in.
        Assert.Equal(0.25f, sound.Volume);

        source.Stop();
        Frame();
        Assert.Equal(1, sound.Stops);
        Assert.False(sound.Playing);
        // Stopping must also end the tracking of the voice, or entries would pile up over a long
        // run.
        Assert.Equal(0, output.TrackedVoicesForTests());
    }

    [Fact]
    public void A_looping_voice_is_replayed_when_the_device_reaches_the_end()
    {
        var source = Source();
        source.Loop = true;
        source.Play();
        Frame();
        var sound = device.Sounds.Single();
        // The device has run out while the engine's looping voice goes on. The output has to
        // notice the difference and call Play again, which makes two plays.
        sound.Playing = false;
        Frame();
        Assert.True(sound.Playing);
        Assert.Equal(2, sound.Plays);
    }

    [Fact]
    public void A_voice_paused_before_the_device_saw_it_starts_only_when_resumed()
    {
        var source = Source();
        source.Play();
        source.Pause();
        Frame();
        // The sound is loaded although the voice is paused, but it is not played yet.
        var sound = device.Sounds.Single();
        Assert.Equal(0, sound.Plays);
        source.UnPause();
        Frame();
        Assert.Equal(1, sound.Plays);
        // The device never started this sound, so the output must begin it with Play; a Resume
        // would have nothing to continue.
        Assert.Equal(0, sound.Resumes);
    }

    [Fact]
    public void A_clip_made_later_lets_go_of_its_samples_once_the_device_holds_them()
    {
        // The samples come from the function only when needed: 8000 of them at 8000 per second, so
        // one second.
        var theme = AudioClip.Later("theme", () => AudioClip.CreateCompact("theme", 8000, 1, new float[8000]));
        var source = Source();
        source.Clip = theme;
        source.Play();
        Frame();

        Assert.Equal(1, device.Loads);
        Assert.True(device.Sounds[0].Playing);
        // After the load the clip drops its samples, yet it must still know its length of 1
        // second.
        Assert.False(theme.IsMade);
        Assert.Equal(1f, theme.Length);
        Assert.False(hit.ForgetSamples()); // a clip made at once keeps its samples
    }

    [Fact]
    public void A_clip_the_device_refuses_is_reported_once_and_stays_silent()
    {
        device.RefuseLoads = true;
        var source = Source();
        source.PlayOneShot(hit);
        source.PlayOneShot(hit);
        // Two voices ask for the same refused clip over many frames, so a warning per voice or per
        // frame would show up in the count.
        Frame(40);
        Assert.Single(warnings);
        Assert.Empty(device.Sounds);
    }

    [Fact]
    public void Without_a_device_the_output_does_nothing_and_the_engine_still_tracks_playing()
    {
        using var silent = new AudioOutput(null, new Log());
        var source = Source();
        source.Play();
        // The world is stepped directly because Frame would update the fixture's other output,
        // which does have a device.
        world.Frame(Fixtures.Dt);
        silent.Update(world.Audio);
        Assert.False(silent.IsAudible);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disposing_closes_the_device_once_and_later_updates_are_ignored()
    {
        Source().Play();
        output.Dispose();
        output.Dispose();
        // A voice is still playing here, so an update that was not ignored would load its clip and
        // leave a sound in the list.
        Frame();
        Assert.Equal(1, device.Disposals);
        Assert.Empty(device.Sounds);
    }

    [Fact]
    public void Steady_mirroring_allocates_nothing()
    {
        // The tick of the starting frame counts too, so a sound ends in its 31st frame. With 0 no
        // player would ever fall silent, and each shot would add a new one to the list.
        device.FramesPerPlay = 31; // the device finishes a half-second clip as the engine does
        var source = Source();
        var loop = Source("loop");
        loop.Loop = true;
        loop.Play();
        Assert.Equal(0, SteadyAllocation.Of(_ =>
        {
            source.PlayOneShot(hit);
            Frame();
        }, framesPerWindow: 60));
    }

    /// <summary>A sound device that remembers what it was told. Sounds keep playing until a test says not.</summary>
    private sealed class FakeDevice : ISoundDevice
    {
        /// <summary>
        /// A handle is an index into this list, so sounds are only appended and earlier handles
        /// stay valid until Dispose clears it.
        /// </summary>
        public readonly List<FakeSound> Sounds = new();
        public int Loads;
        public int Disposals;
        public bool RefuseLoads;
        /// <summary>When above 0, a sound stops by itself after this many frames of playing.</summary>
        public int FramesPerPlay;

        public void Tick()
        {
            if (FramesPerPlay <= 0) return;
            foreach (var s in Sounds)
                if (s.Playing && !s.Paused && ++s.FramesPlayed >= FramesPerPlay) s.Playing = false;
        }

        public int Load(AudioClip clip)
        {
            // The negative handle stands for a refusal, and Loads counts only the clips that were
            // accepted.
            if (RefuseLoads) return -1;
            Loads++;
            Sounds.Add(new FakeSound());
            return Sounds.Count - 1;
        }

        public int Alias(int sound)
        {
            Sounds.Add(new FakeSound { IsAlias = true });
            return Sounds.Count - 1;
        }

        /// <summary>
        /// Play also lifts a pause without counting a resume, which lets tests tell a fresh start
        /// from a continued one.
        /// </summary>
        public void Play(int h) { Sounds[h].Playing = true; Sounds[h].Paused = false; Sounds[h].Plays++; Sounds[h].FramesPlayed = 0; }
        public void Stop(int h) { Sounds[h].Playing = false; Sounds[h].Stops++; }
        public void Pause(int h) => Sounds[h].Paused = true;
        public void Resume(int h) { Sounds[h].Paused = false; Sounds[h].Resumes++; }
        /// <summary>
        /// A paused sound reports false, just like a finished one, so the output cannot take this
        /// answer alone as the end of a sound.
        /// </summary>
        public bool IsPlaying(int h) => Sounds[h].Playing && !Sounds[h].Paused;
        public void SetVolume(int h, float volume) => Sounds[h].Volume = volume;
        public void SetPitch(int h, float pitch) => Sounds[h].Pitch = pitch;

        public void Dispose()
        {
            Disposals++;
            // With the list empty, a later call with an old handle throws, which exposes an output
            // that still uses a closed device.
            Sounds.Clear();
        }
    }

    private sealed class FakeSound
    {
        public bool IsAlias;
        public bool Playing;
        public bool Paused;
        public int Plays;
        public int Stops;
        public int Resumes;
        public int FramesPlayed;
        public float Volume = 1f;
        public float Pitch = 1f;
    }
}
