using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.race;

/// <summary>
/// Scrolls two textures of the renderer's material at their own rates while the renderer is enabled.
/// Our renderers carry one material, so only material number 0 exists.
/// </summary>
public class uvscro : Component
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvAnimationRate2 = new(1f, 0f);
    public string textureName = Material.MainTextureName;
    public string textureName2 = Material.MainTextureName;
    public Vector2 uvOffset;
    public Vector2 uvOffset2;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        uvOffset2 += uvAnimationRate2 * Time.DeltaTime;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || !renderer.Enabled || materialIndex != 0 || renderer.Material is not { } material) return;
        material.SetTextureOffset(textureName, uvOffset);
        material.SetTextureOffset(textureName2, uvOffset2);
    }
}
