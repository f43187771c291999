namespace Kickrider.Engine.Animation;

/// <summary>What a playing state does when its time runs past the end of its clip.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, lands on the last pose and stops: no longer playing, time back to 0.</summary>
    Once,

    /// <summary>Starts again from the beginning, for ever.</summary>
    Loop,

    /// <summary>Holds the last pose for ever and keeps playing (time keeps counting past the length).</summary>
    Clamp,
}
