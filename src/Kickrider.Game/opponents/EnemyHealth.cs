using System.Collections;
using Kickrider.Engine;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>
/// A rival's health, on its root. Difficulty sets it when the rival wakes. The blow that leaves it in
/// (−1, 0] beats the rival: it is counted in both generations' counters, marked −1, and the race slows
/// to half speed for a moment while the chase camera shows its high view.
/// </summary>
public class EnemyHealth : Component, IDamageable
{
    public const float DefaultHealth = 100f;
    public const float Beaten = -1f;
    public const float SlowMotionScale = 0.5f;
    public const float SlowMotionTime = 0.4f;
    /// <summary>The chase camera's view during the slow-motion moment, and the one it goes back to.</summary>
    public const int BeatenView = 2, NormalView = 0;

    private static readonly Wait SlowMotionWait = Wait.Seconds(SlowMotionTime);

    public float health = DefaultHealth;

    /// <summary>A rival's health by difficulty name; null leaves the scene's value.</summary>
    public static float? HealthFor(string difficulty) => difficulty switch
    {
        RaceDifficulty.Easy => 100f,
        RaceDifficulty.Medium => 200f,
        RaceDifficulty.Hard => 300f,
        _ => null,
    };

    protected override void Awake()
    {
        if (HealthFor(RaceDifficulty.Read(this)) is { } value) health = value;
        Log.Info($"Enemy Health :{health}");
    }

    public void ApplyDamage(float amount)
    {
        health -= amount;
        if (health > Beaten && health <= 0f)
        {
            StartCoroutine(waitForResetCam());
            GamePlayController.EnemyKilled += 1;
            GameManager.enemiesKilled += 1;
            health = Beaten;
        }
    }

    /// <summary>The slow-motion moment with the high view; skipped while the race has no chase camera.</summary>
    public IEnumerator waitForResetCam()
    {
        var chase = ChaseCamera();
        if (chase is null) yield break;
        chase.camIndex = BeatenView;
        chase.takedownOf = Transform;
        Time.TimeScale = SlowMotionScale;
        _slowMotion = true;
        yield return SlowMotionWait;
        EndSlowMotion();
        chase = ChaseCamera();
        if (chase is not null)
        {
            chase.camIndex = NormalView;
            if (chase.takedownOf == Transform) chase.takedownOf = null;
        }
    }

    // A rival removed during its moment (the scene ends) must not leave the whole game at half speed.
    protected override void OnDestroy()
    {
        if (_slowMotion) EndSlowMotion();
    }

    private void EndSlowMotion()
    {
        _slowMotion = false;
        if (Time.TimeScale == SlowMotionScale) Time.TimeScale = 1f;
    }

    private BIKECamera? ChaseCamera() => World.FindWithTag(Tags.MainCamera)?.GetComponent<BIKECamera>();

    private bool _slowMotion;
}
