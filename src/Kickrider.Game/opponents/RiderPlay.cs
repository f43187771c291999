using Kickrider.Engine;
using Kickrider.Engine.Animation;
using Kickrider.Game.@interface;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>Plays a rider clip's state by the clip's name; a missing clip or state ends that step's choice.</summary>
internal static class RiderPlay
{
    public static bool Fade(EngineAnimation anim, AnimationClip? clip, float fade, float? speed = null)
    {
        if (clip is null) return false;
        var state = anim[clip.Name];
        if (state is null) return false;
        if (speed is { } s) state.Speed = s;
        return anim.CrossFade(clip.Name, fade);
    }
}
