using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Marks roadside objects placed along the road in a scene.</summary>
public class sideStaticObjects : Component { }
