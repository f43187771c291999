namespace Kickrider.Game.opponents;

/// <summary>A rider's health that a blow can lower: the player's and each rival's.</summary>
public interface IDamageable
{
    void ApplyDamage(float amount);
}
