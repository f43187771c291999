using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.opponents;

/// <summary>
/// Passes "left every camera's view" from a part that draws (the engine tells only the renderer's own
/// object) to the <see cref="trafficCar"/> on the car's root.
/// </summary>
public class LeftViewRelay : Component
{
    public trafficCar? car;

    protected override void OnLeftView() => car?.LeftView();
}
