/*
 * Tests how audio sources start, pause and stop sounds, and what the world's audio system then
 * reports. A source takes calls such as Play and PlayOneShot between frames, and its IsPlaying
 * answers at once. The list of voices and the list of ended ones are read after a world step,
 * which brings them up to date. A sound started between frames begins with the next frame at time
 * 0, so after n steps its clock has run n - 1 frames of 1/60 s; the step counts and times below
 * rest on that.
 */
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a fresh world whose voice
    /// numbers start at 1.
    /// </summary>
    private readonly World world = Fixtures.WorldWithScene(_ => { });

    /// <summary>A silent clip of the given length at 8 kHz.</summary>
    private static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.FromMono(name, 8000, new float[(int)(seconds * 8000)]);

    /// <summary>
    /// Puts the source on an object of its own. Without a clip it serves for one-shots, which bring
    /// their own.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Frames of 1/60 s for which the source reports playing after Play.</summary>
    private int FramesPlaying(AudioSource source, int limit = 1000)
    {
        // Steps one frame at a time, so the world is left right after the frame in which the sound
        // ended. The limit keeps a sound that never ends from hanging the test.
        int frames = 0;
        while (source.IsPlaying && frames < limit)
        {
            world.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The count is 0.5 / pitch * 60 frames plus the starting one: 30 + 1 at pitch 1, 15 + 1 at
    /// pitch 2 and 60 + 1 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 31)]
    [InlineData(2f, 16)]
    [InlineData(0.5f, 61)]
    public void A_half_second_clip_plays_for_its_length_over_the_pitch(float pitch, int frames)
    {
        // Played between frames, a sound starts with the next frame: it plays through that frame and the
        // following length / pitch seconds.
        var source = Source(Clip(0.5f));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(frames, FramesPlaying(source));
        Assert.Empty(world.Audio.Voices);
        Assert.Equal(new AudioVoiceEnd(1, Stopped: false), Assert.Single(world.Audio.Ended));
    }

    [Fact]
    public void Sound_runs_in_real_time_whatever_the_time_scale()
    {
        var source = Source(Clip(0.5f));
        world.Time.TimeScale = 0f;
        source.Play();
        // The same 31 frames as at normal speed, even though game time stands still.
        Assert.Equal(31, FramesPlaying(source));
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_its_time_wraps()
    {
        var source = Source(Clip(0.25f));
        source.Loop = true;
        source.Play();
        world.Step(61); // one second of clock after the first frame
        Assert.True(source.IsPlaying);
        // One second is exactly four rounds of the 0.25 s clip, so the time is back at 0; six more
        // frames bring it to 0.1 s.
        Assert.Equal(0f, source.Time, 3);
        world.Step(6);
        Assert.Equal(0.1f, source.Time, 3);
        Assert.Equal(1, world.Audio.Voices.Single().Id);

        source.Stop();
        // The source answers at once, but its voice leaves the list only with the next step, which
        // reports it as stopped rather than played out.
        Assert.False(source.IsPlaying);
        world.Step();
        Assert.Empty(world.Audio.Voices);
        Assert.Equal(new AudioVoiceEnd(1, Stopped: true), Assert.Single(world.Audio.Ended));
    }

    [Fact]
    public void One_shots_overlap_as_voices_of_their_own_and_each_ends_with_its_clip()
    {
        var source = Source();
        var hit = Clip(0.5f, "hit");
        source.PlayOneShot(hit);
        // The gap of ten frames lets the two sounds end in different frames. The first lasts 31
        // frames and ends with the last of the 10 + 1 + 20 steps, the second ten frames later.
        world.Step(10);
        source.PlayOneShot(hit, 0.5f);
        world.Step();

        Assert.Equal(2, world.Audio.Voices.Count);
        Assert.All(world.Audio.Voices, v => Assert.True(v.IsOneShot));
        Assert.Equal(new[] { 1f, 0.5f }, world.Audio.Voices.Select(v => v.Volume));

        world.Step(20); // the first has had its half second
        Assert.Equal(new AudioVoiceEnd(1, false), Assert.Single(world.Audio.Ended));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, world.Audio.Voices.Single().Id);

        world.Step(10);
        Assert.False(source.IsPlaying);
        // The first voice is no longer listed: its end was reported earlier and is not carried
        // along.
        Assert.Equal(new AudioVoiceEnd(2, false), Assert.Single(world.Audio.Ended));
    }

    [Fact]
    public void One_shots_do_not_disturb_the_main_sound()
    {
        var source = Source(Clip(1f, "music"));
        source.Loop = true;
        source.Play();
        world.Step(5);
        source.PlayOneShot(Clip(0.1f, "click"));
        world.Step(30);
        // 35 steps less the starting frame give 34/60 s. The click has ended by then, which leaves
        // the music as the only voice.
        Assert.Equal(34 / 60f, source.Time, 4);
        Assert.Single(world.Audio.Voices);
    }

    [Fact]
    public void Pause_holds_the_clock_and_UnPause_resumes_it()
    {
        var source = Source(Clip(0.5f));
        source.Play();
        world.Step(11);
        source.Pause();
        Assert.False(source.IsPlaying);
        float at = source.Time;
        world.Step(100);
        // The time must be exactly equal, as a paused clock does not move at all. The voice stays
        // in the list, marked as paused, so that it can go on later.
        Assert.Equal(at, source.Time);
        Assert.True(world.Audio.Voices.Single().IsPaused);

        source.UnPause();
        // 11 frames before the pause and 20 after it make the 31 of an uninterrupted sound.
        Assert.Equal(20, FramesPlaying(source));
    }

    [Fact]
    public void Play_resumes_a_paused_sound_and_restarts_a_playing_one_as_a_new_voice()
    {
        var source = Source(Clip(0.5f));
        source.Play();
        world.Step(7);
        source.Pause();
        // On a paused source Play acts like UnPause: the clock goes on from 6/60 to 7/60 s and the
        // voice keeps its number.
        source.Play();
        world.Step();
        Assert.Equal(7 / 60f, source.Time, 4);
        Assert.Equal(1, world.Audio.Voices.Single().Id);

        // On a playing source the same call cuts the old voice off and starts a new one with the
        // next number, at time 0.
        source.Play();
        world.Step();
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, world.Audio.Voices.Single().Id);
        Assert.Equal(new AudioVoiceEnd(1, Stopped: true), Assert.Single(world.Audio.Ended));
    }

    [Fact]
    public void Disabling_the_source_or_deactivating_its_object_stops_it_and_it_will_not_play_meanwhile()
    {
        var music = Source(Clip(5f), "music");
        var effects = Source(Clip(5f), "effects");
        music.Play();
        effects.Play();
        effects.PlayOneShot(Clip(5f));
        world.Step();

        music.Enabled = false;
        effects.GameObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.False(effects.IsPlaying);
        // Requests made while the source is off are dropped, not kept for later; the three ends
        // counted below belong to the sounds started before.
        music.Play();
        effects.PlayOneShot(Clip(1f));
        Assert.False(music.IsPlaying);
        Assert.False(effects.IsPlaying);

        world.Step();
        Assert.Empty(world.Audio.Voices);
        Assert.Equal(3, world.Audio.Ended.Count);
        Assert.All(world.Audio.Ended, e => Assert.True(e.Stopped));
    }

    [Fact]
    public void Destroying_the_object_stops_its_sounds()
    {
        var source = Source(Clip(5f));
        source.Loop = true;
        source.Play();
        world.Step();
        world.Destroy(source.GameObject);
        world.Step();
        Assert.Empty(world.Audio.Voices);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_source_is_enabled()
    {
        var clip = Clip(0.2f);
        // The settings are made while the scene is being built, so the source is already playing
        // when the finished world is handed back.
        var w = Fixtures.WorldWithScene(world =>
        {
            var source = world.CreateObject("ambience").AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnAwake = true;
        });
        var ambience = w.Find("ambience")!.GetComponent<AudioSource>()!;
        Assert.True(ambience.IsPlaying);
        w.Step(60);
        Assert.False(ambience.IsPlaying);
        ambience.Enabled = false;
        // Sixty frames have played the 0.2 s clip out. Enabling the source again starts it once
        // more, so the setting does not apply only to the first time.
        ambience.Enabled = true;
        Assert.True(ambience.IsPlaying);
    }

    [Fact]
    public void Voices_carry_the_master_volume_and_follow_changes_of_volume_and_pitch()
    {
        var source = Source(Clip(2f));
        source.Volume = 0.5f;
        world.Audio.MasterVolume = 0.5f;
        source.Play();
        world.Step();
        var voice = world.Audio.Voices.Single();
        // The voice carries the product of both volumes, 0.5 * 0.5 = 0.25, so a device needs no
        // separate master volume.
        Assert.Equal(0.25f, voice.Volume);
        Assert.Equal(1f, voice.Pitch);

        source.Pitch = 3f;
        world.Audio.MasterVolume = 2f; // clamped to 1
        world.Step();
        // The voice object fetched before the change shows the new values, because a step updates
        // it in place: 0.5 * 1 = 0.5.
        Assert.Equal(0.5f, voice.Volume);
        Assert.Equal(3f, voice.Pitch);
        // The first step starts the sound at 0, and the second moves it on by one frame at pitch
        // 3, that is 3/60 s.
        Assert.Equal(3f / 60f, source.Time, 4);
    }

    [Fact]
    public void Out_of_range_settings_are_brought_into_range()
    {
        var source = Source();
        source.Volume = 7f;
        // A negative pitch is raised to the lowest one allowed, so a sound can neither run
        // backwards nor stand still through its pitch.
        source.Pitch = -1f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(AudioSource.MinPitch, source.Pitch);
        source.Volume = float.NaN;
        Assert.Equal(1f, source.Volume);
        world.Audio.MasterVolume = -3f;
        Assert.Equal(0f, world.Audio.MasterVolume);
    }

    [Fact]
    public void Too_many_one_shots_cut_the_oldest_short()
    {
        var source = Source();
        var clip = Clip(10f);
        // Two more than the limit, so voices 1 and 2 are cut off and voice 3 is the oldest one
        // left. The ends are listed oldest first.
        for (int i = 0; i < AudioSystem.MaxOneShotVoices + 2; i++) source.PlayOneShot(clip);
        world.Step();
        Assert.Equal(AudioSystem.MaxOneShotVoices, world.Audio.Voices.Count);
        Assert.Equal(3, world.Audio.Voices[0].Id);
        Assert.Equal(new[] { new AudioVoiceEnd(1, true), new AudioVoiceEnd(2, true) }, world.Audio.Ended);
    }

    [Fact]
    public void A_clone_keeps_the_settings_but_not_the_sounds_of_its_template()
    {
        var source = Source(Clip(5f));
        source.Volume = 0.3f;
        source.Pitch = 1.5f;
        source.Loop = true;
        source.Play();
        var copy = world.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        Assert.Equal((0.3f, 1.5f, true, source.Clip), (copy.Volume, copy.Pitch, copy.Loop, copy.Clip));
        Assert.False(copy.IsPlaying);
        // Stopping the copy must not reach the original's sound, which shows that the two share no
        // playing state.
        copy.Stop();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_running_audio_frame_allocates_nothing()
    {
        // A new one-shot of three frames starts in each measured frame, so voices begin and end
        // all the time, while the loop wraps every 18 frames. The check thus covers the starting,
        // ending and wrapping of sounds, not just their playing.
        var source = Source(Clip(0.05f));
        var loop = Source(Clip(0.3f), "loop");
        loop.Loop = true;
        loop.Play();
        Assert.Equal(0, SteadyAllocation.Of(_ =>
        {
            source.PlayOneShot(source.Clip);
            world.Step();
        }, framesPerWindow: 100));
    }
}
