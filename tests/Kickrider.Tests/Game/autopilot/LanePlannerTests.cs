/*
 * Checks the steering choices of LanePlanner without a world: each test passes one Plan call a
 * Situation for the bike and a list of Sights, then reads the returned target X or the planner's
 * ClearAhead and RivalSide. Those two properties describe the latest Plan call, so they are read
 * straight after it. X runs across the road with positive to the right, and Ahead is the distance
 * in front of the bike.
 */
using Kickrider.Game.autopilot;

namespace Kickrider.Tests.Game.autopilot;

public class LanePlannerTests
{
    /// <summary>
    /// The common starting point: mid-road, full speed, road edges at 5.2 either side. Tests that
    /// need another place copy it using a with expression.
    /// </summary>
    private static readonly LanePlanner.Situation Riding = new()
    {
        X = 0f, MinX = -5.2f, MaxX = 5.2f, HalfWidth = 0.35f, HalfLength = 1.05f, ForwardSpeed = 32f, SideSpeed = 8f, Health = 100f,
    };

    private static Sight Thing(SightKind kind, float x, float ahead, float halfWidth = 0.9f, float halfLength = 2.2f) =>
        new() { Kind = kind, X = x, Ahead = ahead, HalfWidth = halfWidth, HalfLength = halfLength };

    private static Sight Coin(float x, float ahead) => Thing(SightKind.Coin, x, ahead, 0.5f, 0.5f);

    /// <summary>
    /// Smallest distance between centres that counts as passing: for a default car 0.9 + 0.35 =
    /// 1.25, plus the planner's margin.
    /// </summary>
    private static float Clearance(Sight s) => s.HalfWidth + Riding.HalfWidth + LanePlanner.Margin;

    [Theory]
    [InlineData(SightKind.Traffic, 40f)]
    [InlineData(SightKind.Killer, 90f)]
    [InlineData(SightKind.Rival, 25f)]
    public void A_vehicle_in_the_bikes_line_is_steered_round(SightKind kind, float ahead)
    {
        var car = Thing(kind, 0.3f, ahead);
        float target = new LanePlanner().Plan(Riding, [car]);
        Assert.True(MathF.Abs(target - car.X) >= Clearance(car), $"target {target}");
    }

    [Fact]
    public void A_clear_road_leads_to_the_coins_and_a_car_beside_the_bike_is_not_crossed()
    {
        var coins = new[] { Coin(3f, 30f), Coin(3f, 35f), Coin(3f, 40f) };
        // Within 0.7 of the coins' line still collects them, since the half widths of coin and
        // bike add up to 0.85.
        Assert.InRange(new LanePlanner().Plan(Riding, coins), 2.3f, 3.7f);

        // The same coins, with a car alongside on that side: the bike cannot reach them through it.
        var alongside = Thing(SightKind.Traffic, 1.9f, 0f);
        float target = new LanePlanner().Plan(Riding, [.. coins, alongside]);
        // The target must stay left of the car, below 1.9 - 1.25 = 0.65 less the margin, though
        // the coins lie at 3.
        Assert.True(target < alongside.X - Clearance(alongside), $"target {target}");
    }

    [Fact]
    public void Coins_behind_a_killer_are_not_worth_it()
    {
        var lorry = Thing(SightKind.Killer, 3f, 20f, 1.3f, 5f);
        var planner = new LanePlanner();
        float target = planner.Plan(Riding, [lorry, Coin(3f, 40f), Coin(3f, 45f)]);
        Assert.True(MathF.Abs(target - lorry.X) >= Clearance(lorry), $"target {target}");
    }

    [Fact]
    public void The_road_ahead_is_clear_only_when_nothing_crosses_the_bikes_line()
    {
        var planner = new LanePlanner();
        planner.Plan(Riding, [Thing(SightKind.Traffic, 4f, 30f)]);
        // The car covers 3.1 to 4.9 and the bike only -0.35 to 0.35, so nothing limits the road
        // ahead.
        Assert.True(float.IsPositiveInfinity(planner.ClearAhead));
        planner.Plan(Riding, [Thing(SightKind.Traffic, 0.5f, 60f)]);
        // The gap runs from nose to tail, not between centres: 60 - 2.2 - 1.05 = 56.75.
        Assert.Equal(60f - 2.2f - Riding.HalfLength, planner.ClearAhead, 3);
    }

    /// <summary>
    /// Side 1 is right, -1 left and 0 out of reach; the last two rows fail on distance ahead and on
    /// distance sideways.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 1)]
    [InlineData(-2f, -1f, -1)]
    [InlineData(5.6f, 0f, 1)]   // outside the rival's own reach, inside the bike's
    [InlineData(1.5f, 8f, 0)]
    [InlineData(7f, 0f, 0)]
    public void A_rival_alongside_is_within_reach_of_a_kick_on_the_right_or_a_punch_on_the_left(float dx, float ahead, int side)
    {
        var planner = new LanePlanner();
        planner.Plan(Riding, [Thing(SightKind.Rival, dx, ahead, 0.35f, 1.05f)]);
        Assert.Equal(side, planner.RivalSide);
    }

    [Fact]
    public void Beside_a_rival_the_bike_keeps_out_of_its_reach_but_within_its_own()
    {
        var rival = Thing(SightKind.Rival, -2f, 0f, 0.35f, 1.05f);
        float target = new LanePlanner().Plan(Riding with { X = 1f }, [rival]);
        // The bike starts 3 units from the rival; the accepted band begins where the rival's
        // reach, widened by half the bike, ends.
        Assert.InRange(target - rival.X, LanePlanner.RivalReach + Riding.HalfWidth, LanePlanner.BlowReachFar);
    }
}
