using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.art;

/// <summary>Turns part lists into scene objects: one object per part, a renderer for every part with a mesh.</summary>
public static class ArtObjects
{
    /// <summary>A root object for a template builder: live in the scene, or a spawn template to clone.</summary>
    public static GameObject NewRoot(World world, string name, bool template) =>
        template ? world.CreateTemplate(name) : world.CreateObject(name);

    /// <summary>
    /// Creates the parts under <paramref name="parent"/> (root parts hang from it directly) and returns
    /// them by part name.
    /// </summary>
    public static Dictionary<string, GameObject> Build(World world, PartList parts, Transform parent)
    {
        var made = new Dictionary<string, GameObject>(parts.Count, StringComparer.Ordinal);
        foreach (var part in parts)
        {
            var holder = part.Parent is null ? parent : made[part.Parent].Transform;
            var obj = world.CreateObject(part.Name, holder);
            obj.Transform.SetLocalPositionAndRotation(part.LocalPosition, part.LocalRotation);
            if (part.Mesh is not null)
            {
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = part.Mesh;
                renderer.Material = part.Material ?? ArtMaterials.Painted;
            }
            made[part.Name] = obj;
        }
        return made;
    }

    /// <summary>A soft round shadow on the road under the object, <paramref name="footprint"/> wide (x) and long (z).</summary>
    public static GameObject AddShadow(World world, Transform parent, Vector2 footprint, float groundY = 0f)
    {
        var shadow = world.CreateObject("Shadow", parent);
        shadow.Transform.LocalPosition = new Vector3(0f, groundY, 0f);
        shadow.Transform.LocalScale = new Vector3(footprint.X, 1f, footprint.Y);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.Mesh = ShadowArt.Quad();
        renderer.Material = ShadowArt.Material;
        return shadow;
    }

    /// <summary>
    /// Makes the named parts cast the blob shadows of the quality levels that have them, onto the road at
    /// <paramref name="ground"/>: the body of a vehicle, the frame and the rider's torso of a bike. Parts
    /// missing from <paramref name="made"/> (a bike without a rider) are skipped.
    /// </summary>
    public static void CastShadows(Dictionary<string, GameObject> made, float ground, params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
            if (made.TryGetValue(name, out var part) && part.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.CastShadow = true;
                renderer.ShadowGround = ground;
            }
    }

    /// <summary>Marks every renderer under <paramref name="root"/> as static scenery, which the host may draw with its light baked in.</summary>
    public static void MarkStatic(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Static = true;
    }

    /// <summary>The parts of a bike and its rider that cast blob shadows.</summary>
    public static readonly string[] BikeShadowCasters = [BikeArt.Frame, RiderArt.Torso];

    /// <summary>One renderer on its own object.</summary>
    public static GameObject AddMesh(World world, string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = world.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
