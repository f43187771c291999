/*
 * Redraws the dashboard on each GUI call from the MotorControl beside it, which it only reads.
 * OnGui turns engine speed into a needle angle through NeedleFor, then draws dial, needle, gear
 * and speed in one group, whose corner their coordinates count from.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.physicsbike;

/// <summary>The physics bike's dashboard in the lower right corner: rev counter, gear and speed.</summary>
public class MotorGUI : Component
{
    public const string SpeedUnit = " KM/H";
    private const int CachedSpeeds = 1000;

    public Texture? arrow;
    public Texture? tachoMeter;
    public GuiSkin? GUISkin;

    private int gearst;
    private float thisAngle = -150f;
    private MotorControl? _motor;

    // Texts made once and kept: the dashboard draws every frame without making new strings.
    private static readonly string[] GearTexts = Enumerable.Range(0, 10).Select(i => i.ToString()).ToArray();
    private static readonly string?[] SpeedTexts = new string?[CachedSpeeds];

    /// <summary>The needle's angle in degrees, clockwise from straight up.</summary>
    public float NeedleAngle => thisAngle;

    /// <summary>
    /// One degree per 20 rpm: 500 rpm gives 25 - 175 = -150, the needle's starting angle, and 5300
    /// or more stays at 90.
    /// </summary>
    public static float NeedleFor(float motorRPM) => Math.Clamp(motorRPM / 20f - 175f, -180f, 90f);

    protected override void OnGui(ImmediateGui gui)
    {
        if (GUISkin is not null) gui.Skin = GUISkin;
        _motor ??= GetComponent<MotorControl>();
        if (_motor is null) return;
        gearst = _motor.currentGear;
        thisAngle = NeedleFor(_motor.motorRPM);

        gui.BeginGroup(new Rect(gui.ScreenWidth - 260, gui.ScreenHeight - 260, 800, 600));
        gui.Label(new Rect(16, 16, 250, 250), tachoMeter);
        var saved = gui.Matrix;
        // The pivot is the dial's centre, 16 + 250 / 2 = 141; restoring the matrix afterwards
        // keeps the texts upright.
        gui.RotateAroundPivot(thisAngle, new Vector2(141, 141));
        gui.DrawTexture(new Rect(16, 16, 250, 250), arrow);
        gui.Matrix = saved;

        float speed = _motor.speed;
        var gear = new Rect(175, 175, 250, 250);
        // Gear 0 shows R, but at 1 km/h or less N shows whatever the gear.
        if (gearst > 0 && speed > 1f)
        {
            gui.Color = Color.Green;
            gui.Label(gear, GearText(gearst));
        }
        else if (speed > 1f)
        {
            gui.Color = Color.Red;
            gui.Label(gear, "R");
        }
        else gui.Label(gear, "N");

        gui.Color = Color.Yellow;
        gui.Label(new Rect(110, 120, 100, 30), SpeedText((int)speed));
        gui.EndGroup();
    }

    private static string GearText(int gear) => (uint)gear < GearTexts.Length ? GearTexts[gear] : gear.ToString();

    /// <summary>
    /// Cast to uint, a negative speed becomes huge, so one test guards both ends of the table;
    /// entries 0 to 999 fill on first use.
    /// </summary>
    public static string SpeedText(int kmh) =>
        (uint)kmh < CachedSpeeds ? SpeedTexts[kmh] ??= kmh + SpeedUnit : kmh + SpeedUnit;
}
