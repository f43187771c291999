using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.race;

/// <summary>Scrolls one texture of a material (the renderer's own when none is given) at a steady rate.</summary>
public class scrollUv : Component
{
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = Material.MainTextureName;
    public Material? mat;
    public Vector2 uvOffset;

    protected override void Start() => mat ??= GetComponent<MeshRenderer>()?.Material;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        mat?.SetTextureOffset(textureName, uvOffset);
    }
}
