using Kickrider.Engine;

namespace Kickrider.Game.race;

// OnLeftView reaches only the components on the object whose renderer left the view, so this
// component's object carries a renderer of its own.

/// <summary>
/// Keeps one heavy vehicle on the road at a time. A second one removes itself when it starts; the one
/// on the road clears the flag once it has fallen behind the bike out of view, and also whenever it is
/// destroyed for any other reason (the end of its scene included), so that no race can leave the flag
/// set for good.
/// </summary>
public class JustOneHeavyVechileOnScene : Component
{
    public const float RemoveDelay = 1f;

    /// <summary>A heavy vehicle is on the road.</summary>
    public static bool isHeavyVechileOnScene;

    private bool _holdsFlag;

    protected override void Start()
    {
        if (isHeavyVechileOnScene)
        {
            Destroy(GameObject);
            return;
        }
        isHeavyVechileOnScene = true;
        _holdsFlag = true;
    }

    protected override void OnLeftView()
    {
        if (playerBIKEControl.thisPosition.Z <= Transform.Position.Z) return;
        Destroy(GameObject, RemoveDelay);
        ReleaseFlag();
    }

    protected override void OnDestroy() => ReleaseFlag();

    private void ReleaseFlag()
    {
        if (!_holdsFlag) return;
        _holdsFlag = false;
        isHeavyVechileOnScene = false;
    }
}
