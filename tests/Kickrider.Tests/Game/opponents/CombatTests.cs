/*
 * Checks fights between the player's bike and a rival: health and damage by difficulty, reach and
 * timing of kicks and punches, recoil, and what follows when either side is beaten. Each test
 * builds a world through OpponentFixture, places riders by position and steps the world so
 * components can act. It then drives the fight either by calling ApplyDamage directly or by
 * raising static request flags such as UIControl.isKickActive, which the stepped components
 * consume. Later asserts in a test depend on the simulated time already spent, so changing one
 * StepSeconds shifts every check after it.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.opponents;

/// <summary>
/// The request flags, kill counters and playerHit are static, hence shared by every world. Tests in
/// one xUnit collection do not run in parallel with each other, so one test's flags cannot change
/// under another.
/// </summary>
[Collection(GameStatics.Collection)]
public class CombatTests
{
    /// <summary>
    /// Difficulty names match exactly: lower-case "hard", an empty string and null all fall back to
    /// 100 health and blows of 2, which is weaker than Easy's 10.
    /// </summary>
    [Theory]
    [InlineData("Easy", 100f, 10f)]
    [InlineData("Medium", 200f, 15f)]
    [InlineData("Hard", 300f, 25f)]
    [InlineData("", 100f, 2f)]
    [InlineData(null, 100f, 2f)]
    [InlineData("hard", 100f, 2f)]
    public void Difficulty_sets_rival_health_and_the_damage_of_its_blows(string? difficulty, float health, float damage)
    {
        var world = OpponentFixture.World(difficulty);
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 50f));
        world.Step();
        Assert.Equal(health, rival.GetComponent<EnemyHealth>()!.health);
        // Inactive children are included so that a blow component which is switched off until its
        // attack is checked as well.
        foreach (var hit in rival.GetComponentsInChildren<EnemyHitToPlayer>(includeInactive: true))
            Assert.Equal(damage, hit.damageAmountToPlayer);
    }

    /// <summary>
    /// A blow that brings health to exactly 0 leaves it at -1. Medium starts at 200, so four blows
    /// of 50 give -1 and one kill; a fifth gives -51 and adds none. Easy with two blows of 60 jumps
    /// from 40 to -20, past the counting range, so nothing is counted.
    /// </summary>
    [Theory]
    // difficulty, damage per blow, blows, health after, counted
    [InlineData("Medium", 50f, 4, -1f, 1)]
    [InlineData("Medium", 50f, 5, -51f, 1)]
    [InlineData("Easy", 50f, 2, -1f, 1)]
    [InlineData("Easy", 60f, 2, -20f, 0)]
    [InlineData("Hard", 50f, 6, -1f, 1)]
    [InlineData("Hard", 50f, 5, 50f, 0)]
    public void A_rival_is_counted_once_when_a_blow_leaves_it_between_minus_one_and_zero(string difficulty, float damage, int blows,
        float after, int counted)
    {
        var world = OpponentFixture.World(difficulty);
        var health = OpponentFixture.Rival(world, new Vector3(0f, 0f, 50f)).GetComponent<EnemyHealth>()!;
        world.Step();
        for (int i = 0; i < blows; i++) health.ApplyDamage(damage);
        Assert.Equal(after, health.health);
        Assert.Equal(counted, GameManager.enemiesKilled);
        Assert.Equal(counted, GamePlayController.EnemyKilled);
    }

    /// <summary>
    /// The player starts at 100 and is held at 0 rather than going negative: on Medium seven blows
    /// of 15 make 105, yet health reads 0.
    /// </summary>
    [Theory]
    [InlineData("Hard", 3, 25f)]
    [InlineData("Hard", 4, 0f)]
    [InlineData("Hard", 6, 0f)]
    [InlineData("Easy", 9, 10f)]
    [InlineData("Medium", 7, 0f)]
    public void The_player_dies_at_the_blow_that_reaches_zero_and_stays_there(string difficulty, int blows, float after)
    {
        var world = OpponentFixture.World(difficulty);
        var player = OpponentFixture.Player(world);
        var rival = OpponentFixture.Rival(world, new Vector3(20f, 0f, 0f));
        world.Step();
        // The damage is read from the rival, then applied by hand below, so the number of blows is
        // exact and does not depend on the rival's attack timing.
        var damage = rival.GetComponentInChildren<EnemyHitToPlayer>(includeInactive: true)!.damageAmountToPlayer;
        int deaths = 0;
        world.Log.Written += e => { if (e.Message == "Player Has Been Died!") deaths++; };
        var health = player.Health();
        for (int i = 0; i < blows; i++) health.ApplyDamage(damage);
        Assert.Equal(after, health.health);
        // The death message is logged by the fatal blow and by each one after it. Hard needs 100 /
        // 25 = 4 blows, so six blows log 6 - 4 + 1 = 3 times; Easy's nine blows of 10 fall one
        // short and log none.
        Assert.Equal(Math.Max(0, blows - (int)MathF.Ceiling(100f / damage) + 1), deaths);
    }

    [Fact]
    public void A_kick_lands_once_on_a_rival_within_reach_on_the_right_and_the_attack_locks_for_a_second()
    {
        var world = OpponentFixture.World("Medium");
        var player = OpponentFixture.Player(world);
        var rival = OpponentFixture.Rival(world, new Vector3(4f, 0f, 1f));
        var health = rival.GetComponent<EnemyHealth>()!;
        world.Step(5);

        UIControl.isKickActive = true;
        world.Step(3);
        Assert.True(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Kick));
        Assert.True(player.GetComponent<MotorAnimation>()!.punchEnable);
        // Still inside the one-second lock: the kick has already taken 50 from Medium's 200, but
        // the request flag stays up until the attack ends.
        world.StepSeconds(0.9f);
        Assert.Equal(150f, health.health);
        Assert.True(UIControl.isKickActive);

        world.StepSeconds(0.2f);
        Assert.False(UIControl.isKickActive);
        Assert.False(player.GetComponent<MotorAnimation>()!.punchEnable);
        // A further second without a new request shows that the kick neither repeats nor hits a
        // second time.
        world.StepSeconds(1f);
        Assert.Equal(150f, health.health);
    }

    [Theory]
    [InlineData(-4f, true, false)]  // punch goes to the left
    [InlineData(4f, false, true)]   // kick goes to the right
    public void A_blow_reaches_only_its_own_side(float rivalX, bool punchLands, bool kickLands)
    {
        var world = OpponentFixture.World("Medium");
        OpponentFixture.Player(world);
        var health = OpponentFixture.Rival(world, new Vector3(rivalX, 0f, 0f)).GetComponent<EnemyHealth>()!;
        world.Step(5);
        UIControl.isPunchActive = true;
        // Waits out the punch's lock, so the kick requested next can start.
        world.StepSeconds(1.2f);
        Assert.Equal(punchLands ? 150f : 200f, health.health);
        UIControl.isKickActive = true;
        world.StepSeconds(1.2f);
        Assert.Equal(200f - (punchLands ? 50f : 0f) - (kickLands ? 50f : 0f), health.health);
    }

    [Fact]
    public void Kick_and_punch_requested_together_play_the_kick()
    {
        var world = OpponentFixture.World("Medium");
        var player = OpponentFixture.Player(world);
        world.Step(5);
        UIControl.isKickActive = true;
        UIControl.isPunchActive = true;
        world.Step(3);
        Assert.True(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Kick));
        Assert.False(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Punch));
        // The punch request is cleared although the kick was played in its place, so it does not
        // wait its turn.
        world.StepSeconds(1.1f);
        Assert.False(UIControl.isPunchActive);
    }

    [Fact]
    public void A_kick_while_nitro_burns_is_not_played_so_it_cannot_hurt()
    {
        var world = OpponentFixture.World("Medium");
        var player = OpponentFixture.Player(world);
        var health = OpponentFixture.Rival(world, new Vector3(4f, 0f, 0f)).GetComponent<EnemyHealth>()!;
        var gauge = world.CreateObject("Nitro").AddComponent<NitrousIndicator>();
        NitrousIndicator.NitrousCount = NitrousIndicator.FullGauge; // a full gauge burns for longer than the test
        gauge.isNitrousOn = true;
        world.Step(5);
        UIControl.isKickActive = true;
        world.StepSeconds(1.2f);
        Assert.True(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Nos));
        Assert.False(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Kick));
        Assert.Equal(200f, health.health);
        // The request is held, not dropped, while nitro burns. No new one is made below: switching
        // nitro off lets this same kick play and take 50.
        Assert.True(UIControl.isKickActive);

        gauge.isNitrousOn = false;
        world.StepSeconds(1.2f);
        Assert.Equal(150f, health.health);
    }

    [Fact]
    public void A_rival_beside_the_player_kicks_it_and_the_player_recoils()
    {
        var world = OpponentFixture.World("Hard");
        var player = OpponentFixture.Player(world);
        // Without speed of its own the rival stays beside the player instead of riding out of
        // reach.
        OpponentFixture.Rival(world, new Vector3(-4f, 0f, 0f), rides: true).GetComponent<BIKE_AI>()!.carSpeed = 0f;
        world.Step(5);
        // Stepping stops as soon as the first blow registers, so exactly one Hard blow of 25 has
        // been taken from 100.
        Assert.True(world.StepUntil(() => EnemyHitToPlayer.playerHit, 120));
        Assert.Equal(75f, player.Health().health);
        world.Step(3);
        Assert.True(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Hit));
        world.StepSeconds(0.7f);
        Assert.False(EnemyHitToPlayer.playerHit);
    }

    [Fact]
    public void A_blow_during_the_players_attack_shows_its_recoil_only_once_the_attack_is_over()
    {
        var world = OpponentFixture.World("Medium");
        var player = OpponentFixture.Player(world);
        world.Step(5);
        UIControl.isKickActive = true;
        world.Step(3);
        // Raising the flag directly stands for a blow without needing a rival or costing health.
        // It must survive until the kick ends, because the recoil starts from it and clears it
        // afterwards.
        EnemyHitToPlayer.playerHit = true;
        world.StepSeconds(0.8f);
        Assert.True(EnemyHitToPlayer.playerHit);
        Assert.False(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Hit));
        world.StepSeconds(0.3f);
        Assert.True(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Hit));
        world.StepSeconds(0.7f);
        Assert.False(EnemyHitToPlayer.playerHit);
    }

    [Fact]
    public void A_beaten_rival_falls_stops_riding_and_is_gone_after_its_fall()
    {
        var world = OpponentFixture.World("Easy");
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 50f), rides: true);
        world.Step(5);
        rival.GetComponent<MotorAnimation_AI>()!.punchEnable = true; // mid-attack makes no difference
        // Exactly Easy's full health. The rival stops riding within two steps but remains in the
        // world for a little over 1.5 seconds so its fall can play.
        rival.GetComponent<EnemyHealth>()!.ApplyDamage(100f);
        world.Step(2);
        Assert.False(rival.GetComponent<BIKE_AI>()!.Enabled);
        Assert.True(OpponentFixture.RiderOf(rival).IsPlaying(RiderClips.Jump));
        world.StepSeconds(1.5f);
        Assert.False(rival.IsDestroyed);
        world.StepSeconds(0.2f);
        Assert.True(rival.IsDestroyed);
    }

    [Fact]
    public void Without_a_chase_camera_a_beaten_rival_neither_slows_time_nor_fails()
    {
        var world = OpponentFixture.World("Easy");
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 50f));
        world.Step();
        rival.GetComponent<EnemyHealth>()!.ApplyDamage(100f);
        world.Step();
        Assert.Equal(1f, world.Time.TimeScale);
        // The kill is still counted when there is no camera to show it.
        Assert.Equal(1, GameManager.enemiesKilled);
    }

    [Fact]
    public void With_a_chase_camera_a_beaten_rival_slows_time_and_shows_the_high_view_then_the_first()
    {
        var world = OpponentFixture.World("Easy");
        var camera = world.CreateObject(ObjectNames.MainCamera);
        camera.Tag = Tags.MainCamera;
        var chase = camera.AddComponent<BIKECamera>();
        // Starts on a view other than 0, so the final check proves a switch to the first view and
        // not a return to the earlier one.
        chase.camIndex = 1;
        var rival = OpponentFixture.Rival(world, new Vector3(0f, 0f, 50f));
        world.Step();
        rival.GetComponent<EnemyHealth>()!.ApplyDamage(100f);
        // Checked before any step: the view and the time scale change within ApplyDamage itself.
        Assert.Equal(EnemyHealth.BeatenView, chase.camIndex);
        Assert.Equal(0.5f, world.Time.TimeScale);
        world.StepSeconds(0.7f); // 0.35 s of game time
        Assert.Equal(0.5f, world.Time.TimeScale);
        // Adds 0.1 s of game time at half speed, so the slow motion has to end between about 0.35
        // and 0.45 s of game time.
        world.StepSeconds(0.2f);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(0, chase.camIndex);
    }

    [Fact]
    public void The_player_falls_when_its_health_is_gone()
    {
        var world = OpponentFixture.World("Hard");
        var player = OpponentFixture.Player(world);
        world.Step(5);
        player.Health().ApplyDamage(100f);
        world.Step(3);
        Assert.True(OpponentFixture.RiderOf(player).IsPlaying(RiderClips.Jump));
        var motor = player.GetComponent<MotorAnimation>()!;
        // The player's animation component keeps running for about three seconds after the fatal
        // blow, then disables itself.
        world.StepSeconds(2.9f);
        Assert.True(motor.Enabled);
        world.StepSeconds(0.2f);
        Assert.False(motor.Enabled);
    }

    /// <summary>
    /// The expected width is health / 100 divided by the bar's starting X scale, so 50 on a bar
    /// scaled 2 gives 0.25. Health above 100 widens the bar past 1, and negative health stops at 0.
    /// </summary>
    [Theory]
    [InlineData(37f, 1f, 0.37f)]
    [InlineData(100f, 1f, 1f)]
    [InlineData(150f, 1f, 1.5f)]
    [InlineData(50f, 2f, 0.25f)]
    [InlineData(-1f, 1f, 0f)]
    public void The_health_bar_is_as_wide_as_the_health(float health, float scale, float width)
    {
        var world = OpponentFixture.World(null);
        var player = OpponentFixture.Player(world);
        var bar = world.CreateObject("HealthBar");
        bar.Transform.LocalScale = new Vector3(scale, 0.2f, 1f);
        bar.AddComponent<HealthDown>();
        world.Step();
        // Health is written directly, which allows values such as 150 that blows could not
        // produce.
        player.Health().health = health;
        world.Step();
        Assert.Equal(width, bar.Transform.LocalScale.X, 4);
        Assert.Equal(0.2f, bar.Transform.LocalScale.Y, 4);
    }
}
