using Reach = Kickrider.Game.templates.OpponentTemplates;

namespace Kickrider.Game.autopilot;

/// <summary>
/// Chooses where across the road the bike should be. Every candidate x between the lane limits is scored
/// by what riding toward it would run into or pick up: the bike slides sideways at most
/// <see cref="Situation.SideSpeed"/> while it rides forward at <see cref="Situation.ForwardSpeed"/>, so for
/// each thing ahead the planner knows where the bike can be when it gets there. Vehicles cost a lot, and
/// more the nearer they are; coins and power-ups pay; a rival close ahead pays for the spots beside it.
/// </summary>
public sealed class LanePlanner
{
    public const float CandidateStep = 0.25f;
    /// <summary>Extra room kept between the bike's side and a vehicle's, m.</summary>
    public const float Margin = 0.45f;
    /// <summary>
    /// How far apart the bike's and a rival's centres are when riding beside it to fight, m: inside the
    /// reach of the bike's kick and punch, outside the rival's shorter one.
    /// </summary>
    public const float FightOffset = (Reach.RivalReachFar + Reach.PlayerReachFar) / 2f;
    /// <summary>A rival this near (m, ahead or behind) is one to ride up beside and fight.</summary>
    public const float FightReach = 30f;
    /// <summary>The sideways reach of a rival's blows from its centre, m, and how far along the road it hits.</summary>
    public const float RivalReach = Reach.RivalReachFar, RivalReachAlong = Reach.ReachLength / 2f + 4f;
    /// <summary>The sideways reach of the bike's own blows from its centre, m, nearest and farthest, and along the road.</summary>
    public const float BlowReachNear = Reach.ReachNear, BlowReachFar = Reach.PlayerReachFar - 0.1f, BlowReachAlong = Reach.ReachLength / 2f;
    /// <summary>Half width of what the bike's trigger volume sweeps up, m.</summary>
    public const float PickupReach = 0.7f;

    public const float TrafficCost = 100f, KillerCost = 400f, RivalCost = 60f, RivalReachCost = 40f;
    public const float CoinReward = 1f, MagnetReward = 4f, HealthReward = 2f, NitroReward = 3f, LowHealthBonus = 6f, FightReward = 3f;
    /// <summary>
    /// A rival closes on the bike at about a quarter of the bike's speed, so there is four times the
    /// sideways room before meeting it; and beside one the bike can always move this far, m.
    /// </summary>
    public const float RivalPaceFactor = 4f, RivalRoom = 6f;
    /// <summary>Below this health a health power-up is worth <see cref="LowHealthBonus"/> more.</summary>
    public const float LowHealth = 60f;
    /// <summary>Cost per metre of sideways travel, and of changing the chosen line by more than half a metre.</summary>
    public const float TravelCost = 0.05f, ChangeCost = 0.4f;
    /// <summary>Distance, m, over which the urgency of a vehicle and the worth of a pickup halve.</summary>
    public const float UrgencyFalloff = 15f, RewardFalloff = 40f;

    public struct Situation
    {
        public float X;
        public float MinX, MaxX;
        public float HalfWidth, HalfLength;
        public float ForwardSpeed, SideSpeed;
        public float Health;
    }

    public float Target { get; private set; } = float.NaN;

    /// <summary>The nearest distance ahead at which a vehicle or rival crosses the bike's present line; infinity when clear.</summary>
    public float ClearAhead { get; private set; }

    /// <summary>A rival is within reach of a blow: +1 on the bike's right (a kick), −1 on its left (a punch), 0 none.</summary>
    public int RivalSide { get; private set; }

    public bool RivalAlongside => RivalSide != 0;

    public float Plan(in Situation s, IReadOnlyList<Sight> sights)
    {
        if (float.IsNaN(Target)) Target = s.X;
        float best = s.X, bestCost = float.PositiveInfinity;
        int steps = Math.Max(0, (int)MathF.Floor((s.MaxX - s.MinX) / CandidateStep));
        for (int i = 0; i <= steps; i++)
        {
            float candidate = s.MinX + i * CandidateStep;
            float cost = Score(s, sights, candidate);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        Target = best;
        Observe(s, sights);
        return best;
    }

    private float Score(in Situation s, IReadOnlyList<Sight> sights, float candidate)
    {
        float rate = s.ForwardSpeed > 0.1f ? s.SideSpeed / s.ForwardSpeed : 1f;
        float cost = TravelCost * MathF.Abs(candidate - s.X);
        if (MathF.Abs(candidate - Target) > 0.5f) cost += ChangeCost;
        for (int i = 0; i < sights.Count; i++)
        {
            var t = sights[i];
            float front = MathF.Max(0f, t.Ahead - t.HalfLength - s.HalfLength);
            float back = MathF.Max(0f, t.Ahead + t.HalfLength + s.HalfLength);
            // Rivals keep pace with the bike, so it has a while to get where it wants beside them.
            float r = t.Kind == SightKind.Rival ? rate * RivalPaceFactor : rate;
            float xFront = XAt(s.X, candidate, front * r);
            float xBack = XAt(s.X, candidate, MathF.Max(back * r, t.Kind == SightKind.Rival ? RivalRoom : 0f));
            switch (t.Kind)
            {
                case SightKind.Traffic:
                case SightKind.Killer:
                case SightKind.Rival:
                    if (Crosses(xFront, xBack, t.X, t.HalfWidth + s.HalfWidth + Margin))
                        cost += Weight(t.Kind) / (1f + front / UrgencyFalloff);
                    if (t.Kind == SightKind.Rival && MathF.Abs(t.Ahead) < FightReach)
                    {
                        float side = MathF.Min(MathF.Abs(xBack - (t.X - FightOffset)), MathF.Abs(xBack - (t.X + FightOffset)));
                        if (side < 0.5f) cost -= FightReward / (1f + MathF.Abs(t.Ahead) / UrgencyFalloff);
                        // Its blows land from farther than the bike's side: keep out of that reach, it hurts more than it pays.
                        if (MathF.Abs(t.Ahead) < RivalReachAlong + t.HalfLength && MathF.Abs(xBack - t.X) < RivalReach + s.HalfWidth + 0.1f)
                            cost += RivalReachCost / (1f + MathF.Max(0f, MathF.Abs(t.Ahead) - RivalReachAlong) / 4f);
                    }
                    break;
                default:
                    if (t.Ahead < 0f) break;
                    float reach = t.HalfWidth + PickupReach;
                    float miss = MathF.Abs(XAt(s.X, candidate, t.Ahead * rate) - t.X);
                    // Worth more the more squarely the bike meets it: the edge of the reach is a gamble.
                    if (miss < reach) cost -= Reward(t.Kind, s.Health) * (1f - 0.5f * miss / reach) / (1f + t.Ahead / RewardFalloff);
                    break;
            }
        }
        return cost;
    }

    private void Observe(in Situation s, IReadOnlyList<Sight> sights)
    {
        float clear = float.PositiveInfinity;
        int side = 0;
        for (int i = 0; i < sights.Count; i++)
        {
            var t = sights[i];
            if (t.Kind > SightKind.Rival) continue;
            float front = t.Ahead - t.HalfLength - s.HalfLength;
            if (front > -t.HalfLength && MathF.Abs(t.X - s.X) < t.HalfWidth + s.HalfWidth + Margin + 1f)
                clear = MathF.Min(clear, MathF.Max(0f, front));
            float dx = t.X - s.X;
            if (t.Kind == SightKind.Rival && side == 0 && MathF.Abs(t.Ahead) < BlowReachAlong + t.HalfLength
                && MathF.Abs(dx) > BlowReachNear && MathF.Abs(dx) < BlowReachFar)
                side = dx > 0f ? 1 : -1;
        }
        ClearAhead = clear;
        RivalSide = side;
    }

    /// <summary>Where the bike can be after riding <paramref name="reach"/> m sideways-worth toward the candidate.</summary>
    private static float XAt(float from, float to, float reach) => from + Math.Clamp(to - from, -reach, reach);

    private static bool Crosses(float a, float b, float centre, float half) =>
        MathF.Max(a, b) > centre - half && MathF.Min(a, b) < centre + half;

    private static float Weight(SightKind kind) => kind switch
    {
        SightKind.Killer => KillerCost,
        SightKind.Rival => RivalCost,
        _ => TrafficCost,
    };

    private static float Reward(SightKind kind, float health) => kind switch
    {
        SightKind.Magnet => MagnetReward,
        SightKind.Health => HealthReward + (health < LowHealth ? LowHealthBonus : 0f),
        SightKind.Nitro => NitroReward,
        _ => CoinReward,
    };
}
