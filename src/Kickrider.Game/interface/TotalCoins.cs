using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>The template wallet. For now it only names itself the wallet of the scene when it starts.</summary>
public class TotalCoins : Component
{
    public static TotalCoins? staticInstance;

    protected override void Start() => staticInstance = this;
}
