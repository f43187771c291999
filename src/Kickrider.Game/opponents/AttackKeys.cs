using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.@interface;

namespace Kickrider.Game.opponents;

/// <summary>Kick and punch from the keyboard on the desktop: a key press raises the same request as the kick or punch button.</summary>
public class AttackKeys : Component
{
    public Key kickKey = Key.X;
    public Key punchKey = Key.Z;

    protected override void Update()
    {
        if (Input.GetKeyDown(kickKey)) UIControl.isKickActive = true;
        if (Input.GetKeyDown(punchKey)) UIControl.isPunchActive = true;
    }
}
