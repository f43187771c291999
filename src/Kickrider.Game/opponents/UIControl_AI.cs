using Kickrider.Engine;
using Kickrider.Engine.Cameras;

namespace Kickrider.Game.opponents;

/// <summary>A holder of touch-control references kept beside the rivals; nothing reads it.</summary>
public class UIControl_AI : Component
{
    public static float ShieldTime = 10f;
    public static float MagnetTime = 15f;
    public static bool isBrakesOn;
    public static UIControl_AI? Static;

    public Camera? UICamera;
    public Transform? nitrousTransform;
    public Transform? brakeTransform;
    public GameObject? coinMessageText;
    public GameObject? NitrousParticle;
    public GameObject? TutorialParent;
}
