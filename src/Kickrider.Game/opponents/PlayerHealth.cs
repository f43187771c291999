using Kickrider.Engine;

namespace Kickrider.Game.opponents;

/// <summary>The player's health, on the bike's root. 0 means dead; the bike itself also lowers it on crashes.</summary>
public class PlayerHealth : Component, IDamageable
{
    public const float FullHealth = 100f;

    public float health = FullHealth;

    /// <summary>Takes a blow; health never goes below 0 this way, and a dead player stays at 0.</summary>
    public void ApplyDamage(float amount)
    {
        if (health > 0f) health -= amount;
        if (health <= 0f)
        {
            health = 0f;
            Log.Info("Player Has Been Died!");
        }
    }
}
