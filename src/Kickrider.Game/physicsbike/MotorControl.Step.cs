/*
 * Runs the motorbike's physics step: input becomes lean, gear changes and a throttle value, each
 * wheel is then braked, spun and set on the ground, and engine speed and drive torque follow from
 * the driven wheels. The wheel loop must finish before torque is worked out, because it gathers
 * the wheel speeds and its boost step picks the current torque. Wheel 0 feeds the handlebar and
 * wheel 1 is treated as the back wheel. The centre of mass is shared state that several steps
 * adjust.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Audio;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.physicsbike;

public partial class MotorControl
{
    private const float BrakeLightOn = 8f;
    private const float GroundAngularDrag = 10f;
    private static readonly Vector3 AirborneDownforce = new(0f, -1000f, 0f);

    /// <summary>
    /// Both arrays are indexed like the wheels and filled by MakeSkid, so a wheel's index must stay
    /// below four.
    /// </summary>
    private readonly ParticleEmitter?[] _skidEmitters = new ParticleEmitter?[4];
    private readonly AudioSource?[] _skidSounds = new AudioSource?[4];

    protected override void FixedUpdate()
    {
        if (wheels.Length == 0) return;
        float t = Time.DeltaTime;
        // Applies the centre left by the previous step; changes made further down reach the body
        // one step later.
        _body.CenterOfMass = shiftCentre;

        float accel = 0f, steer = 0f;
        bool brake = false;
        // The throttle is fully open whenever the bike is live, so the rider only steers and
        // brakes; after a crash all three inputs stay at zero.
        if (!crash && (checkForActive is null || checkForActive.ActiveInHierarchy))
        {
            Log.Trace($"Starting Speed :{Input.GetAxis(Engine.Input.InputState.Vertical)}");
            steer = Input.GetAxis(Engine.Input.InputState.Horizontal);
            brake = Input.GetButton(Engine.Input.InputState.Jump);
            accel = 1f;
        }

        foreach (var light in brakeLights)
            light.Intensity = MathUtil.Lerp(light.Intensity, brake || speed < 1f ? BrakeLightOn : 0f, 0.1f);

        float x = Transform.Position.X;
        if (x > RoadLeft && x < RoadRight) Lean(steer, t);

        // Runs before CentreOfMassDepth, which may turn the throttle negative and so stop the box
        // from leaving reverse.
        if (automatic) Gearbox(accel, brake);
        accel = CentreOfMassDepth(accel);
        // At full throttle this settles at 5500, since 0.9 × 5500 + 550 = 5500; braking resets it
        // to 0 in BrakeOrRoll.
        wantedRPM = 0.9f * wantedRPM + 550f * accel;

        float sum = 0f;
        int count = 0;
        for (int i = 0; i < wheels.Length; i++) StepWheel(i, accel, steer, brake, t, ref sum, ref count);

        // A single driven wheel's sum is already its speed, and with none the sum stays 0, so
        // nothing is divided by zero.
        float rpm = count >= 2 ? sum / count : sum;
        motorRPM = NextMotorRPM(motorRPM, rpm, gears[currentGear]);
        float newTorque = curTorque * gears[currentGear] * Efficiency(motorRPM) * 0.1f;
        foreach (var w in wheels) Drive(w, newTorque, steer, brake);

        if (audioSource is not null)
        {
            // Pitch is 1 at idle and 2 at the shift-up speed; below idle it stays at 1.
            audioSource.Pitch = Math.Clamp(1f + (motorRPM - idleRPM) / (shiftUpRPM - idleRPM), 1f, 10f);
            audioSource.Volume = MathUtil.MoveTowards(audioSource.Volume, 1f, 0.02f);
        }
        if (crash) shiftCentre = Vector3.Zero;
    }

    /// <summary>The engine follows the wheels through the gear; past 5500 rpm the limiter drops it to 5200.</summary>
    public static float NextMotorRPM(float motorRPM, float wheelRpm, float ratio)
    {
        // At 3000 rpm, with the wheels at 400 and a ratio of 10, this gives 2850 + 200 = 3050.
        float next = 0.95f * motorRPM + 0.05f * MathF.Abs(wheelRpm * ratio);
        return next > 5500f ? 5200f : next;
    }

    /// <summary>The entry of the torque efficiency table for an engine speed, one per 250 rpm.</summary>
    public int EfficiencyIndex(float rpm) => Math.Clamp((int)(rpm / efficiencyTableStep), 0, efficiencyTable.Length - 1);

    public float Efficiency(float rpm) => efficiencyTable[EfficiencyIndex(rpm)];

    private void Lean(float steer, float t)
    {
        steer2 = MathUtil.LerpAngle(steer2, steer * maxSteerAngle, t * 10f);
        if (bikeSteer is not null)
        {
            // The handlebar follows the angle wheel 0 got in the previous step, as Drive sets the
            // new one later.
            float y = MathUtil.LerpAngle(bikeSteer.LocalEulerAngles.Y, wheels[0].col.SteerAngle, 0.2f);
            bikeSteer.LocalEulerAngles = new Vector3(steerRot.X, y, steerRot.Z);
        }
        // A crashed bike keeps the roll that physics gives it.
        if (crash) return;
        var e = Transform.EulerAngles;
        // The lean grows with speed up to 100: a steer2 of 30 with maxTurn 1 at speed 50 aims for
        // -15 degrees, approached by a tenth each step.
        float lean = MathUtil.LerpAngle(e.Z, -(steer2 * maxTurn * Math.Clamp(speed / 100f, 0f, 1f)), 0.1f);
        Transform.EulerAngles = new Vector3(e.X, e.Y, lean);
    }

    private void Gearbox(float accel, bool brake)
    {
        if (accel > 0f && currentGear == 0)
        {
            // Reverse is left only when nearly stopped; at higher speed no branch changes gear.
            if (speed < 5f) ShiftUp();
        }
        else if (accel > 0f && !brake && motorRPM > shiftUpRPM) ShiftUp();
        else if (motorRPM < shiftDownRPM && currentGear >= 2) ShiftDown();
    }

    /// <summary>Sets the centre of mass's depth for the gear; in reverse below 100 km/h the throttle turns into a brake.</summary>
    private float CentreOfMassDepth(float accel)
    {
        if (currentGear != 0)
        {
            // Full throttle moves the centre to -0.33 in first gear and -0.17 in second, so the
            // shift weakens as gears rise.
            shiftCentre.Z = accel / currentGear / -3f;
            return accel;
        }
        shiftCentre.Z = accel / -5f;
        return speed < gears[0] * -10f ? -accel : accel;
    }

    private void StepWheel(int i, float accel, float steer, bool brake, float t, ref float sum, ref int count)
    {
        var w = wheels[i];
        var c = w.col;
        if (w.motor)
        {
            // This case replaces the wheel's real speed with idle revs, so engine speed does not
            // fall with the braked wheel.
            if (brake && currentGear == 1)
            {
                // Revving against the brake: the bike rocks on its springs.
                sum += accel * idleRPM;
                // PingPong runs from 0 to 0.5, so the depth swings between -0.25 and 0.25, once
                // every 0.2 seconds at full throttle.
                shiftCentre.Z = sum > 1f ? MathUtil.PingPong((float)Time.Time * accel * 5f, 0.5f) - 0.25f : 0f;
            }
            else sum += c.Rpm;
            count++;
        }

        BrakeOrRoll(w, c, i == 1, accel, brake, t);
        Boost(steer);

        // Rpm × 360 / 60 is degrees per second: 60 rpm over 0.02 seconds turns the wheel 7.2
        // degrees.
        w.rotation = MathUtil.Wrap360(w.rotation + c.Rpm * 360f * t / 60f);
        w.transform.LocalRotation = MathUtil.Euler(w.rotation, 0f, 0f);

        var p = w.axle?.LocalPosition ?? Vector3.Zero;
        if (c.GetGroundHit(out var hit))
        {
            Skid(i, w, accel, brake);
            // Gap between the tyre's lowest point and the ground; dividing by the scale turns
            // world distance into the bike's own units. The axle drops by this gap but never rises
            // above curY.
            float above = Vector3.Dot(w.transform.Position - hit.Point, Transform.Up / Transform.LossyScale.X) - c.Radius;
            p.Y = Math.Clamp(p.Y - above, -10f, w.curY);
            if (!crash) _body.AngularDrag = GroundAngularDrag;
            groundHit = true;
        }
        else
        {
            groundHit = false;
            _body.AngularDrag = 0f;
            // Added for each wheel off the ground, so two airborne wheels pull down twice as hard.
            _body.AddForce(AirborneDownforce);
            if (_skidEmitters[i] is { } skid) skid.Emitting = false;
            p.Y = w.startPos.Y - suspensionDistance;
        }
        if (w.axle is not null) w.axle.LocalPosition = p;
    }

    private void BrakeOrRoll(WheelData w, WheelCollider c, bool back, float accel, bool brake, float t)
    {
        // Negative throttle brakes every wheel, the brake button only the back one. With the
        // button held and throttle not negative, the other wheels match neither branch and keep
        // their brake torque.
        if (accel < 0f || (brake && back))
        {
            brackF = brake && accel > 0f ? MathUtil.Lerp(brackF, 10f, accel * t) : MathUtil.Lerp(brackF, 5f, t * 0.2f);
            wantedRPM = 0f;
            c.BrakeTorque = brakeTorque;
            w.rotation = curRotation;
        }
        else if (!brake && accel >= 0f)
        {
            // Without throttle, as after a crash, a stronger drag slows the wheel; otherwise the
            // brake is almost released.
            c.BrakeTorque = accel == 0f ? 200f : 1f;
            brackF = MathUtil.Lerp(brackF, speed > 20f ? 1f : speed > 1f ? 3f : 0f, 0.01f);
            curRotation = w.rotation;
        }
    }

    /// <summary>Runs once per wheel each step, so the gauge moves twice these amounts per step.</summary>
    private void Boost(float steer)
    {
        if (MotorKeys.BoostHeld(Input) && speed > 5f && steer == 0f && shifmotor)
        {
            // An empty gauge locks the boost until the other branch has refilled it past 20, which
            // prevents flickering on and off near zero.
            if (powerShift == 0f) shifmotor = false;
            powerShift = MathUtil.MoveTowards(powerShift, 0f, 0.4f);
            if (nitro is not null)
            {
                nitro.Volume = MathUtil.Lerp(nitro.Volume, 1f, 0.01f);
                if (!nitro.IsPlaying) nitro.Play();
            }
            curTorque = powerShift > 0f ? shiftTorque : torque;
            shiftCentre.Y = shiftSpeed.Y;
            // Replaces the depth that CentreOfMassDepth set earlier in this step.
            shiftCentre.Z = shiftSpeed.Z;
            Flames(powerShift > 0f ? 50f : 0f);
        }
        else
        {
            if (powerShift > 20f) shifmotor = true;
            if (nitro is not null) nitro.Volume = MathUtil.Lerp(nitro.Volume, 0f, 0.2f);
            powerShift = MathUtil.MoveTowards(powerShift, 100f, 0.1f);
            curTorque = torque;
            shiftCentre.Y = -0.6f;
            Flames(0f);
        }
    }

    private void Flames(float rate)
    {
        if (shiftParticle is not null) shiftParticle.EmissionRate = MathUtil.Lerp(shiftParticle.EmissionRate, rate, 0.4f);
        if (shiftParticle2 is not null) shiftParticle2.EmissionRate = MathUtil.Lerp(shiftParticle2.EmissionRate, rate, 0.4f);
    }

    private void Skid(int i, WheelData w, float accel, bool brake)
    {
        if (brakeParticle is null) return;
        if (Particle[i] is null) MakeSkid(i, w);
        var emitter = _skidEmitters[i];
        // Not null here, because MakeSkid fills this slot together with Particle.
        var sound = _skidSounds[i]!;
        bool back = i == 1;
        if (speed > 10f && currentGear >= 1 && (accel < 0f || ((brake || brackF > 3f) && back)))
        {
            if (!sound.IsPlaying) sound.Play();
            if (emitter is not null) emitter.Emitting = true;
            sound.Volume = Math.Clamp(speed / 25f, 0f, 1f);
        }
        else if (!(brake || accel < 0f || brackF > 3f) || speed <= 10f || currentGear < 1)
        {
            // Smoke stops at once while the sound fades. A front wheel under the brake button at
            // speed matches neither branch and keeps its state.
            if (emitter is not null) emitter.Emitting = false;
            sound.Volume = MathUtil.Lerp(sound.Volume, 0f, 0.1f);
        }
    }

    /// <summary>A wheel's skid object, made on its first ground contact and kept for the rest of the ride.</summary>
    private void MakeSkid(int i, WheelData w)
    {
        var skid = Instantiate(brakeParticle!, w.transform.Position, Quaternion.Identity);
        skid.Name = WheelParticleName;
        skid.Transform.SetParent(Transform);
        var sound = skid.AddComponent<AudioSource>();
        sound.Clip = brakeSound;
        sound.Loop = true;
        Particle[i] = skid;
        _skidEmitters[i] = skid.GetComponentInChildren<ParticleEmitter>();
        _skidSounds[i] = sound;
    }

    private void Drive(WheelData w, float newTorque, float steer, bool brake)
    {
        var c = w.col;
        if (w.motor)
        {
            // A wheel faster than wantedRPM gets no drive, which also cuts power once braking has
            // zeroed that value. Otherwise torque builds up to ten times newTorque, cancelling the
            // 0.1 factor applied in FixedUpdate.
            if (MathF.Abs(c.Rpm) > MathF.Abs(wantedRPM)) c.MotorTorque = 0f;
            else if (!brake) c.MotorTorque = 0.9f * c.MotorTorque + newTorque;
        }
        // Under braking the angle eases towards full steer; otherwise speed reduces it: at speed
        // 120, scale 1 and maxSteerAngle 30 the divisor is 4.
        if (brake) c.SteerAngle = MathUtil.Lerp(c.SteerAngle, steer * w.maxSteer, 0.1f);
        else c.SteerAngle = steer * w.maxSteer / Math.Clamp(speed / Transform.LossyScale.X / maxSteerAngle, 1f, maxSteerAngle);
    }
}
