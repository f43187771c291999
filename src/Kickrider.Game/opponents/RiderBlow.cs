using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Game.art;
using EngineAnimation = Kickrider.Engine.Animation.Animation;

namespace Kickrider.Game.opponents;

/// <summary>
/// What both hit volumes do when the other side's rider enters them: a blow lands only while the attacker's
/// rider plays its kick or punch; it sounds on the volume's audio source, lowers the struck rider's health
/// and tells the attack's reach that it landed.
/// </summary>
public static class RiderBlow
{
    /// <summary>Lands a blow of <paramref name="damage"/> on <paramref name="struck"/>; false when the rider was not attacking.</summary>
    public static bool TryLand(Component volume, EngineAnimation? attacker, AudioClip? kickSound, AudioClip? punchSound,
        GameObject struck, float damage)
    {
        if (attacker is null) return false;
        bool kick = attacker.IsPlaying(RiderClips.Kick), punch = attacker.IsPlaying(RiderClips.Punch);
        if (!kick && !punch) return false;
        var source = volume.GetComponent<AudioSource>();
        if (kick && kickSound is not null) source?.PlayOneShot(kickSound);
        if (punch && punchSound is not null) source?.PlayOneShot(punchSound);
        struck.GetComponent<IDamageable>()?.ApplyDamage(damage);
        volume.GetComponent<AttackReach>()?.Landed();
        return true;
    }
}
