using Kickrider.Engine;

namespace Kickrider.Game.race;

// OnLeftView reaches only the components on the object whose renderer left the view, so this
// component's object carries a renderer of its own.

/// <summary>Destroys its object once it has left every camera's view.</summary>
public class Destroyer : Component
{
    protected override void OnLeftView() => Destroy(GameObject);
}
