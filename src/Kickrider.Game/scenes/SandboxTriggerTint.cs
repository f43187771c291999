/*
 * Tints the MeshRenderer found through an entering collider and counts entries, including those
 * with no renderer; leaving sets the tint to white, whatever it was before.
 */
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.scenes;

/// <summary>Paints whatever enters the trigger, and paints it back when it leaves.</summary>
public class SandboxTriggerTint : Component
{
    public Color inside = new(0.25f, 0.9f, 0.35f);
    public int Entries;

    protected override void OnTriggerEnter(Collider other)
    {
        Entries++;
        if (other.GetComponent<MeshRenderer>() is { } renderer) renderer.Tint = inside;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<MeshRenderer>() is { } renderer) renderer.Tint = Color.White;
    }
}
