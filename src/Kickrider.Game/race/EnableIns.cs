using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Marks objects a scene enables on demand.</summary>
public class EnableIns : Component { }
