using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.race;

// Small components that keep the scenery around the road alive. OnLeftView reaches only the
// components on the object whose renderer left the view, so the objects below carry a renderer on
// the same object as the component.

/// <summary>Destroys its object once it has left every camera's view.</summary>
public class Destroyer : Component
{
    protected override void OnLeftView() => Destroy(GameObject);
}

/// <summary>
/// Keeps one heavy vehicle on the road at a time. A second one removes itself when it starts; the one
/// on the road clears the flag once it has fallen behind the bike out of view, and also whenever it is
/// destroyed for any other reason (the end of its scene included), so that no race can leave the flag
/// set for good.
/// </summary>
public class JustOneHeavyVechileOnScene : Component
{
    public const float RemoveDelay = 1f;

    /// <summary>A heavy vehicle is on the road.</summary>
    public static bool isHeavyVechileOnScene;

    private bool _holdsFlag;

    protected override void Start()
    {
        if (isHeavyVechileOnScene)
        {
            Destroy(GameObject);
            return;
        }
        isHeavyVechileOnScene = true;
        _holdsFlag = true;
    }

    protected override void OnLeftView()
    {
        if (playerBIKEControl.thisPosition.Z <= Transform.Position.Z) return;
        Destroy(GameObject, RemoveDelay);
        ReleaseFlag();
    }

    protected override void OnDestroy() => ReleaseFlag();

    private void ReleaseFlag()
    {
        if (!_holdsFlag) return;
        _holdsFlag = false;
        isHeavyVechileOnScene = false;
    }
}

/// <summary>Keeps its object over the target's x and z at a fixed height, until the race is over.</summary>
public class skyFollow : Component
{
    public Transform? targetTrans;
    public Vector3 offset;
    public Transform? thisTransform;

    protected override void Awake() => thisTransform ??= Transform;

    protected override void LateUpdate()
    {
        if (GamePlayController.isGameEnded || targetTrans is null || targetTrans.GameObject.IsDestroyed) return;
        var at = targetTrans.DrawnPosition;
        (thisTransform ?? Transform).Position = new Vector3(at.X + offset.X, offset.Y, at.Z + offset.Z);
    }
}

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

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}

/// <summary>Turns a rock about the vertical axis by a random multiple of 10 degrees once, then removes itself.</summary>
public class rockRotate : Component
{
    public const float Step = 10f;
    public const int MaxSteps = 35;

    protected override void Start()
    {
        Transform.Rotate(new Vector3(0f, Step * Random.WholeNumber(0, MaxSteps), 0f), Space.Self);
        Destroy(this);
    }
}

/// <summary>Turns a needle about z by the vertical velocity of its object's rigid body.</summary>
public class rigidSpeed : Component
{
    public Transform? needle;

    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (needle is null || _body is null) return;
        needle.Rotation = MathUtil.Euler(0f, 0f, _body.Velocity.Y);
    }
}

/// <summary>Writes the decimal form of one float into the second of its texts every frame.</summary>
public class floatTruncateTest : Component
{
    public const float Value = 0.3322244f;
    private static readonly string ValueText = Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Interface texts or text meshes.</summary>
    public Component[] texts = [];

    protected override void Update()
    {
        if (texts.Length > 1) @interface.GameText.Set(texts[1], ValueText);
    }
}

/// <summary>Marks roadside objects placed along the road in a scene.</summary>
public class sideStaticObjects : Component { }

/// <summary>Marks objects that travel with a rigid body in a scene.</summary>
public class rigidbodyTravel : Component { }

/// <summary>Marks objects a scene enables on demand.</summary>
public class EnableIns : Component { }
