using System.Collections;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>The race interface's health bar: its width follows the player's health.</summary>
public class HealthDown : Component
{
    public const float LookupRetryDelay = 0.2f;
    private static readonly Wait RetryWait = Wait.Seconds(LookupRetryDelay);

    /// <summary>The bar's local x scale when it starts.</summary>
    public float originalScale;
    /// <summary>The player's bike; found by its tag when not set.</summary>
    public GameObject? player;

    private PlayerHealth? _health;

    protected override void Start()
    {
        originalScale = Transform.LocalScale.X;
        if (player is not null) return;
        player = World.FindWithTag(Tags.Player);
        StartCoroutine(FindPlayerBike());
    }

    public IEnumerator FindPlayerBike()
    {
        yield return RetryWait;
        player = World.FindWithTag(Tags.Player);
    }

    protected override void Update()
    {
        if (player is null) return;
        if (_health is null || _health.GameObject != player) _health = player.GetComponent<PlayerHealth>();
        if (_health is null) return;
        var s = Transform.LocalScale;
        // A dead player's health reads −1: the bar empties instead of turning inside out.
        Transform.LocalScale = new Vector3(MathF.Max(0f, _health.health / (originalScale * 100f)), s.Y, s.Z);
    }
}
