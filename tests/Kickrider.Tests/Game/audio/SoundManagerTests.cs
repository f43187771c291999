/*
 * Checks that music carries on across scene changes and that menu and race tracks hand over to
 * each other. The constructor starts the game through its startup scene, which brings up the
 * SoundManager, and registers bare scenes that hold only a MenuScreenProbe. The tests then load
 * scenes or call the manager as the pause and resume buttons would, step the world and compare
 * track times.
 */
using Kickrider.Engine;
using Kickrider.Game.audio;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.audio;

/// <summary>What every menu screen does when it is created: start the menu music unless it plays already.</summary>
internal sealed class MenuScreenProbe : Component
{
    protected internal override void Start()
    {
        var sound = SoundManager.Instance!;
        // Without this guard each newly loaded menu screen would call PlayMenuMusic again while
        // the track is running.
        if (sound.menuMusicSource.IsPlaying) return;
        sound.PlayMenuMusic();
        sound.PauseGameMusic();
    }
}

[Collection("GameStatics")]
public class SoundManagerTests
{
    private readonly World _world;
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        StartupScene.Register(_world);
        StartupScene.NextScene = "MainMenu";
        // The probe is disabled in Gameplay, so entering the race does not start the menu music by
        // itself.
        foreach (var name in new[] { "MainMenu", "Garage", "LevelSelection", "Gameplay" })
            _world.Scenes.Register(name, w => w.CreateObject(name).AddComponent<MenuScreenProbe>().Enabled = name != "Gameplay");
        _world.Scenes.LoadNow(StartupScene.Name);
        // NextScene is static and outlives this test, so it is put back once the startup scene has
        // been loaded with it.
        StartupScene.NextScene = StartupScene.SplashScene;
        _world.Step(2);
        _sound = SoundManager.Instance!;
    }

    [Fact]
    public void Moving_between_menu_screens_does_not_restart_the_menu_music()
    {
        Assert.True(_sound.menuMusicSource.IsPlaying);
        _world.Step(120);
        float before = _sound.menuMusicSource.Time;
        Assert.True(before > 1.9f);
        foreach (var screen in new[] { "Garage", "LevelSelection", "MainMenu" })
        {
            _world.Scenes.Load(screen);
            _world.Step(30);
        }
        // Three screens of 30 steps add about 1.5 seconds at 60 steps a second. A restart on any
        // of them would leave the time at 1.5 or less, far below the 3.3 needed.
        Assert.True(_sound.menuMusicSource.Time > before + 1.4f);
        Assert.False(_sound.gameplayMusicSource.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_in_the_race_switch_tracks_and_resume_where_they_stopped()
    {
        _world.Scenes.Load("Gameplay");
        _world.Step();
        _sound.PauseMenuMusic();
        _sound.PlayGameMusic();
        _world.Step(60);
        Assert.True(_sound.gameplayMusicSource.IsPlaying);
        Assert.False(_sound.menuMusicSource.IsPlaying);
        float raceAt = _sound.gameplayMusicSource.Time;

        // pause button
        _sound.PauseGameMusic();
        _sound.PlayMenuMusic();
        _sound.PlayButtonSound();
        _world.Step(30);
        Assert.True(_sound.menuMusicSource.IsPlaying);
        Assert.False(_sound.gameplayMusicSource.IsPlaying);
        // Exact equality is meant: a paused track must not advance at all during the 30 steps.
        Assert.Equal(raceAt, _sound.gameplayMusicSource.Time);

        // resume button
        _sound.PauseMenuMusic();
        _sound.PlayGameMusic();
        _world.Step(30);
        Assert.True(_sound.gameplayMusicSource.IsPlaying);
        Assert.False(_sound.menuMusicSource.IsPlaying);
        // About half a second has been added to the stored position; a track restarted from zero
        // would stand at only half a second.
        Assert.True(_sound.gameplayMusicSource.Time > raceAt + 0.4f);
    }

    [Fact]
    public void The_music_loops_and_the_click_plays_once()
    {
        Assert.True(_sound.menuMusicSource.Loop && _sound.gameplayMusicSource.Loop);
        Assert.False(_sound.soundSource.Loop);
        _sound.PlayButtonSound();
        Assert.True(_sound.soundSource.IsPlaying);
        _world.Step(20);
        Assert.False(_sound.soundSource.IsPlaying);
    }
}
