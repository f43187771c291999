using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>The race screens of "Gameplay". For now it only clears the death guard when it starts.</summary>
public class GUIManager : Component
{
    protected override void Start() => GameManager.isPlayerDied = false;
}
