namespace Kickrider.Engine;

/// <summary>
/// Frame and physics time. Frame time is scaled by <see cref="TimeScale"/>; physics runs in fixed
/// steps of <see cref="FixedDeltaTime"/> of scaled time. Inside a physics step <see cref="DeltaTime"/>
/// is the fixed step, as per-step handlers expect.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics steps).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Global time scale: 0 freezes physics, timed sequences, scheduled calls and tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds since the program started.</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    /// <summary>Real seconds since the program started (the sum of unscaled frame times).</summary>
    public double RealTime { get; internal set; }

    /// <summary>Frames completed since the program started; the first frame is frame 0.</summary>
    public long FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal double SceneLoadTime { get; set; }
}
