using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.art;

namespace Kickrider.Game.templates;

/// <summary>A road block as a scene object: the road (asphalt, markings, kerbs) and its roadside.</summary>
public static class RoadTemplates
{
    public const string RoadBlockName = "RoadBlock";
    public const string RoadsideName = "Roadside";

    /// <summary>A block running from <paramref name="startZ"/> to startZ + <see cref="RoadArt.BlockLength"/>.</summary>
    public static GameObject RoadBlock(World world, float startZ, Transform? parent = null)
    {
        var block = world.CreateObject(RoadBlockName, parent);
        block.Transform.Position = new Vector3(0f, 0f, startZ);
        var road = block.AddComponent<Kickrider.Engine.Rendering.MeshRenderer>();
        road.Mesh = RoadArt.Block();
        road.Material = RoadArt.RoadMaterial;
        ArtObjects.AddMesh(world, RoadsideName, block.Transform, RoadArt.Roadside(), ArtMaterials.Painted);
        return block;
    }
}
