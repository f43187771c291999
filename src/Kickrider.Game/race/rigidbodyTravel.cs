using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Marks objects that travel with a rigid body in a scene.</summary>
public class rigidbodyTravel : Component { }
