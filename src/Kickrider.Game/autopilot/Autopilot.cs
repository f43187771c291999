using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Services;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.autopilot;

/// <summary>
/// The bot that plays Kickrider for measurements and long runs (<c>--autopilot</c>). It lives on its own
/// object across scene loads and, after each frame's work, looks at the road and the screen and sets the
/// inputs for the next frame exactly as a player's devices would: the steering stick, the nitro key, the
/// kick and punch buttons, the race screens' buttons, and the pointer for a full-screen ad's close button.
/// It never writes the game's state: everything it reads it only reads, and everything it does goes
/// through the input state or the interface.
///
/// In a race it steers round traffic and heavy vehicles toward coins and power-ups (<see cref="LanePlanner"/>),
/// rides up beside rivals and kicks or punches them, holds nitro while the road ahead is clear, and once
/// the race is over presses restart on the level status. Outside a race it walks the menus toward the
/// next race (<see cref="MenuRoute"/>). It draws no random numbers, so it leaves the game's sequence alone.
/// </summary>
public class Autopilot : Component
{
    public const string ObjectName = "Autopilot";

    /// <summary>Frames to wait on a screen before pressing its button, as a player would look first.</summary>
    public const int ScreenDelayFrames = 45;
    /// <summary>The nitro is held only while nothing is in the bike's way for this far ahead, m.</summary>
    public const float NitroClearDistance = 110f;
    /// <summary>Frames a kick or punch button stays pressed, and frames between blows.</summary>
    public const int AttackHoldFrames = 10, AttackIntervalFrames = 66;
    /// <summary>How far beside a rival a bot that has given up rides: well inside the rival's reach, clear of its body, m.</summary>
    public const float GivingUpOffset = 2.5f;
    /// <summary>A bot that has given up rides up to rivals this near along the road, m; farther ones it rides on as usual.</summary>
    public const float GivingUpRivalReach = 20f;
    /// <summary>Sideways error, m, at which the stick is pushed all the way.</summary>
    public const float FullLockError = 0.6f;

    private readonly RoadSurvey _survey = new();
    private readonly LanePlanner _planner = new();
    // The race screens' handlers, by the names their buttons are bound to.
    private readonly BoundButton _kick = new("OnKickBtnClick", "true");
    private readonly BoundButton _punch = new("OnPunchBtnClick", "true");
    private readonly BoundButton _restart = new("OnRestartBtnClick");
    private readonly BoundButton _resume = new("OnResumeBtnClick");
    private readonly BoundButton _next = new("OnNextBtnClick");
    private readonly BoundButton _menu = new("OnMenuBtnClick");
    private readonly MenuRoute _menus = new();
    private readonly ClassicMenuRoute _classicMenu = new();
    // The classic race's 3D buttons, pressed with the pointer.
    private readonly ClassicButtons _classic = new();
    private Action<string>? _onLoaded;

    private playerBIKEControl? _bike;
    private long _waitingSince = -1;
    private long _nextAttack, _releaseAttackAt = -1;
    private bool _nitroHeld;
    private bool _pointerDown;

    /// <summary>Puts the bot into the world; it stays across scene loads. Call before the first scene loads.</summary>
    public static Autopilot Attach(World world)
    {
        var obj = world.CreateObject(ObjectName);
        world.KeepAcrossScenes(obj);
        return obj.AddComponent<Autopilot>();
    }

    /// <summary>Where the bot wants the bike across the road, or NaN outside a race.</summary>
    public float TargetX => _bike is null ? float.NaN : _planner.Target;

    public bool NitroHeld => _nitroHeld;

    /// <summary>Blows the bot has started (kick or punch presses that the interface took).</summary>
    public int AttacksStarted { get; private set; }

    /// <summary>Times the bot pressed a button of the level status (restart, or next and menu when touring).</summary>
    public int RestartsPressed { get; private set; }

    /// <summary>
    /// While set the bot stops fighting and rides beside the nearest rival, inside its reach, as a player
    /// who has had enough would, so an endless race comes to its end. Soak runs use it to end one race and
    /// start the next. With no rival near it rides on as usual.
    /// </summary>
    public bool GivingUp { get; set; }

    /// <summary>
    /// While set, the level status is left by restart, next and menu in turn instead of restart alone, and
    /// the menus are walked back to a race: every screen the race leads to gets visited.
    /// </summary>
    public bool Touring { get; set; }

    protected override void OnEnable()
    {
        _onLoaded ??= _ => SceneChanged();
        Scenes.Loaded += _onLoaded;
    }

    protected override void OnDisable()
    {
        Scenes.Loaded -= _onLoaded;
        LetGo();
    }

    protected override void LateUpdate()
    {
        if (_pointerDown)
        {
            if (_classic.Held) _classic.Release(World);
            else Input.SetPointer(Input.PointerPosition, false);
            _pointerDown = false;
            return;
        }
        if (World.MobileServices.CapturesPointer)
        {
            LetGo();
            CloseAd();
            return;
        }
        var bike = FindBike();
        if (bike is null) WalkMenus();
        else if (IsRiding(bike)) Ride(bike);
        else AfterRace();
    }

    // ---- Riding ----

    private bool IsRiding(playerBIKEControl bike) =>
        bike.currentState == playerBIKEControl.playerstates.playerLive && !GamePlayController.isGameEnded && Time.TimeScale > 0f;

    private void Ride(playerBIKEControl bike)
    {
        _waitingSince = -1;
        var at = bike.Transform.Position;
        _survey.Look(World, at);
        var situation = Situation(bike, at);
        float target = _planner.Plan(situation, _survey.Sights);
        bool givenUp = GivingUp && !float.IsNaN(BesideNearestRival());
        if (givenUp) target = BesideNearestRival();
        Steer(Math.Clamp((target - at.X) / FullLockError, -1f, 1f));
        if (givenUp)
        {
            HoldNitro(false);
            return;
        }
        HoldNitro(NitrousIndicator.NitrousCount > RaceHudControls.ShowButtonLevel
            && _planner.ClearAhead > NitroClearDistance && MathF.Abs(target - at.X) < 0.5f && !_planner.RivalAlongside);
        Fight();
    }

    /// <summary>
    /// Where a player who has given up drifts: beside the nearest rival, well within its blows; NaN when no
    /// rival is near. (Not into traffic: a bike held against a car's tail wedges there and nothing ends.)
    /// </summary>
    private float BesideNearestRival()
    {
        float best = GivingUpRivalReach, target = float.NaN;
        foreach (var t in _survey.Sights)
        {
            if (t.Kind != SightKind.Rival || MathF.Abs(t.Ahead) >= best) continue;
            best = MathF.Abs(t.Ahead);
            target = t.X + (t.X > 0f ? -GivingUpOffset : GivingUpOffset);
        }
        return target;
    }

    private LanePlanner.Situation Situation(playerBIKEControl bike, Vector3 at)
    {
        var half = new Vector2(0.35f, 1.05f);
        if (bike.GameObject.TryGetComponent<BoxCollider>(out var box) && !box.IsTrigger)
            half = new Vector2(box.Size.X / 2f, box.Size.Z / 2f);
        var limits = bike.limits;
        float min = limits.Length > 0 ? limits[0] : at.X, max = limits.Length > 1 ? limits[1] : at.X;
        return new LanePlanner.Situation
        {
            X = at.X,
            MinX = MathF.Min(min, max),
            MaxX = MathF.Max(min, max),
            HalfWidth = half.X,
            HalfLength = half.Y,
            ForwardSpeed = bike.turnSpeed * bike.carSpeed * playerBIKEControl.isDoubleSpeed,
            SideSpeed = bike.turnSpeed * playerBIKEControl.SteerScale,
            Health = bike.TryGetComponent<PlayerHealth>(out var health) ? health.health : PlayerHealth.FullHealth,
        };
    }

    /// <summary>The stick as a gamepad would give it: pushed past its dead zone so the axis reads <paramref name="h"/>.</summary>
    private void Steer(float h)
    {
        if (Input.IsPhone)
        {
            // On a phone the tilt follows the pointer across the window.
            var width = World.Screen.Width;
            Input.SetPointer(new Vector2((h + 1f) * 0.5f * width, Input.PointerPosition.Y), Input.PointerHeld);
            return;
        }
        float raw = MathF.Abs(h) < 0.01f ? 0f : MathF.Sign(h) * (InputState.StickDeadZone + (1f - InputState.StickDeadZone) * MathF.Abs(h));
        Input.SetStickAxis(InputState.Horizontal, raw);
    }

    private void HoldNitro(bool want)
    {
        if (want == _nitroHeld) return;
        _nitroHeld = want;
        Input.SetKey(RaceHudControls.NitroKeys[0], want);
    }

    private void Fight()
    {
        long frame = Time.FrameCount;
        if (_releaseAttackAt >= 0 && frame >= _releaseAttackAt)
        {
            _kick.Release(World);
            _punch.Release(World);
            _classic.Release(World);
            _releaseAttackAt = -1;
        }
        if (!_planner.RivalAlongside || frame < _nextAttack) return;
        _nextAttack = frame + AttackIntervalFrames;
        // The kick reaches out to the right, the punch to the left.
        bool kick = _planner.RivalSide > 0;
        if (!(kick ? _kick : _punch).Press(World) && !_classic.Press(World, kick ? ButtonNames.KickButton : ButtonNames.PunchButton)) return;
        AttacksStarted++;
        _releaseAttackAt = frame + AttackHoldFrames;
    }

    // ---- Screens ----

    private void AfterRace()
    {
        LetGo();
        if (!ScreenSettled()) return;
        if (_resume.Click(World) || TapClassic(ButtonNames.Resume))
        {
            _waitingSince = -1;
            return;
        }
        if (ClassicButtons.Hud is not null)
        {
            var button = Touring && RestartsPressed % 2 == 1 ? ButtonNames.MainMenu : ButtonNames.PlayAgain;
            if (TapClassic(button))
            {
                RestartsPressed++;
                _waitingSince = -1;
            }
            return;
        }
        var leave = !Touring ? _restart : (RestartsPressed % 3) switch { 0 => _restart, 1 => _next, _ => _menu };
        if (leave.Click(World) || (leave != _restart && _restart.Click(World)))
        {
            RestartsPressed++;
            _waitingSince = -1;
        }
    }

    /// <summary>A tap on a classic 3D button: down now, up on the next frame.</summary>
    private bool TapClassic(string name)
    {
        if (ClassicButtons.Hud is null || !_classic.Press(World, name)) return false;
        _pointerDown = true;
        return true;
    }

    private void WalkMenus()
    {
        LetGo();
        if (ClassicMenuRoute.IsHere(World))
        {
            if (_classicMenu.Step(World, _classic)) _pointerDown = true;
            return;
        }
        if (ScreenSettled() && _menus.Step(World)) _waitingSince = -1;
    }

    private bool ScreenSettled()
    {
        long frame = Time.FrameCount;
        if (_waitingSince < 0) _waitingSince = frame;
        return frame - _waitingSince >= ScreenDelayFrames;
    }

    /// <summary>A full-screen ad takes the pointer: tap its close button once it shows, as a player must.</summary>
    private void CloseAd()
    {
        if (World.MobileServices is not DesktopMobileServices { FullScreenAd: { CloseButtonShown: true } ad }) return;
        var r = ad.CloseButton;
        var centre = Input.ReferenceToScreen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        Input.SetPointer(centre, true);
        _pointerDown = true;
    }

    // ---- Bookkeeping ----

    private playerBIKEControl? FindBike()
    {
        if (ClassicMenuRoute.IsHere(World)) return null; // the bike behind the classic menu rides itself
        if (_bike is { } b && !b.IsDestroyed && b.IsActiveAndEnabled) return b;
        _bike = World.FindWithTag(Tags.Player)?.GetComponent<playerBIKEControl>();
        if (_bike is not null && !_bike.IsActiveAndEnabled) _bike = null;
        return _bike;
    }

    private void SceneChanged()
    {
        LetGo();
        _bike = null;
        _waitingSince = -1;
        _kick.Forget();
        _punch.Forget();
        _restart.Forget();
        _resume.Forget();
        _next.Forget();
        _menu.Forget();
        _menus.Forget();
        _classicMenu.Forget();
    }

    /// <summary>Lets go of everything the bot holds: stick centred, nitro key up, buttons released.</summary>
    private void LetGo()
    {
        if (!Input.IsPhone) Input.SetStickAxis(InputState.Horizontal, 0f);
        HoldNitro(false);
        _kick.Release(World);
        _punch.Release(World);
        _classic.Release(World);
        _releaseAttackAt = -1;
    }
}
