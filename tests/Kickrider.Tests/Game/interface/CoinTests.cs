/*
 * Covers coins from pickup to purse: the magnet's effect on their boxes, the flight to the bike,
 * the stored total and the developer keys. Coins react to the bike's static events, which the
 * tests raise by name through TriggerFixture, and they steer by the static thisPosition and
 * isDoubleSpeed. Most worlds hold no bike, so the tests set these values by hand. A first step
 * comes before the events are raised.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.audio;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.@interface;

[Collection(GameStatics.Collection)]
public class CoinTests
{
    private static readonly Vector3 Single = PickupTemplates.CoinBox;

    /// <summary>
    /// Coins learn of the magnet in two ways. Those already there react to the event, and one
    /// created later reads isONMagetPower and starts at 9 m. The late coin must still keep the
    /// normal size in originalScale, or it could not shrink when the magnet ends.
    /// </summary>
    [Fact]
    public void The_magnet_enlarges_coins_enabled_before_and_during_it_and_shrinks_them_all_at_its_end()
    {
        GameObject template = null!;
        coinControl before = null!;
        var world = TriggerFixture.World(w =>
        {
            template = PickupTemplates.Coin(w, template: true);
            before = PickupTemplates.Coin(w).GetComponent<coinControl>()!;
        });
        world.Step();
        Assert.Equal(Single, before.box!.Size);

        TriggerFixture.Raise(nameof(playerBIKEControl.switchOnMagnetPower));
        Assert.True(coinControl.isONMagetPower);
        Assert.Equal(new Vector3(9f), before.box.Size);

        var during = world.Instantiate(template).GetComponent<coinControl>()!;
        Assert.Equal(new Vector3(9f), during.box!.Size);
        Assert.Equal(Single, during.originalScale);

        TriggerFixture.Raise(nameof(playerBIKEControl.switchOFFMagnetPower));
        Assert.False(coinControl.isONMagetPower);
        Assert.Equal(Single, before.box.Size);
        Assert.Equal(Single, during.box.Size);

        var after = world.Instantiate(template).GetComponent<coinControl>()!;
        Assert.Equal(Single, after.box!.Size);
    }

    /// <summary>
    /// The magnet is raised after one coin is gone, so a handler left behind by it would run on a
    /// destroyed object. The game end then has to remove the remaining coin within a step.
    /// </summary>
    [Fact]
    public void A_destroyed_coin_no_longer_listens_and_the_game_end_removes_the_others()
    {
        coinControl a = null!, b = null!;
        var world = TriggerFixture.World(w =>
        {
            a = PickupTemplates.Coin(w).GetComponent<coinControl>()!;
            b = PickupTemplates.Coin(w).GetComponent<coinControl>()!;
        });
        world.Step();
        world.Destroy(a.GameObject);
        world.Step();
        TriggerFixture.Raise(nameof(playerBIKEControl.switchOnMagnetPower));
        TriggerFixture.Raise(nameof(playerBIKEControl.gameEnded));
        world.Step();
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Null(world.Find(PickupTemplates.CoinName));
    }

    /// <summary>
    /// With a sphere collider the box field stays null, and both magnet handlers have to cope with
    /// that.
    /// </summary>
    [Fact]
    public void A_coin_without_a_box_collider_ignores_the_magnet()
    {
        coinControl coin = null!;
        var world = TriggerFixture.World(w =>
        {
            var obj = w.CreateObject("Round coin");
            obj.AddComponent<SphereCollider>().IsTrigger = true;
            coin = obj.AddComponent<coinControl>();
        });
        world.Step();
        TriggerFixture.Raise(nameof(playerBIKEControl.switchOnMagnetPower));
        TriggerFixture.Raise(nameof(playerBIKEControl.switchOFFMagnetPower));
        Assert.Null(coin.box);
        Assert.False(coinControl.isONMagetPower);
    }

    /// <summary>
    /// The step is 2 m times isDoubleSpeed per frame, whatever the frame's length: at 1.8 the coin
    /// moves 3.6 m in a frame of 1/30 s and the same again in one of 1/120 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.0f)]
    [InlineData(1.8f, 3.6f)]
    public void A_collected_coin_flies_a_fixed_step_a_frame(float multiplier, float step)
    {
        coinControl coin = null!;
        var world = TriggerFixture.World(w => coin = PickupTemplates.Coin(w).GetComponent<coinControl>()!);
        coin.Transform.Position = new Vector3(0f, 0f, 100f);
        world.Step();
        playerBIKEControl.thisPosition = Vector3.Zero;
        playerBIKEControl.isDoubleSpeed = multiplier;
        coin.moveToPlayer = true;
        world.Step(1, 1f / 30f);
        Assert.Equal(100f - step, coin.Transform.Position.Z, 4);
        world.Step(1, 1f / 120f);
        Assert.Equal(100f - 2f * step, coin.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The coin is 1.5 m ahead, less than one 2 m step, so it must stop exactly on the bike's
    /// position and not fly past it. Being level is not enough to remove it; it goes once the
    /// bike's z, here 10.5, is greater than its own.
    /// </summary>
    [Fact]
    public void A_coin_landing_level_with_the_bike_waits_until_the_bike_has_moved_past_it()
    {
        coinControl coin = null!;
        var world = TriggerFixture.World(w => coin = PickupTemplates.Coin(w).GetComponent<coinControl>()!);
        coin.Transform.Position = new Vector3(0f, 0f, 11.5f);
        world.Step();
        playerBIKEControl.thisPosition = new Vector3(0f, 0f, 10f);
        coin.moveToPlayer = true;
        world.Step();
        Assert.Equal(new Vector3(0f, 0f, 10f), coin.Transform.Position);
        Assert.False(coin.GameObject.IsDestroyPending || coin.GameObject.IsDestroyed);
        Assert.True(coin.moveToPlayer);

        playerBIKEControl.thisPosition = new Vector3(0f, 0f, 10.5f);
        world.Step();
        Assert.True(coin.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Because the flight ignores frame length, a time scale of 0 would not stop it by itself; the
    /// coin has to check for the pause.
    /// </summary>
    [Fact]
    public void A_coin_stays_put_while_the_game_is_paused()
    {
        coinControl coin = null!;
        var world = TriggerFixture.World(w => coin = PickupTemplates.Coin(w).GetComponent<coinControl>()!);
        coin.Transform.Position = new Vector3(0f, 0f, 50f);
        world.Step();
        coin.moveToPlayer = true;
        world.Time.TimeScale = 0f;
        world.Step(10);
        Assert.Equal(50f, coin.Transform.Position.Z);
    }

    /// <summary>
    /// The only coin test with a real bike: the bike's own contact must start the flight, count one
    /// coin and play one voice.
    /// </summary>
    [Fact]
    public void The_bike_collects_a_coin_and_the_coin_flies_into_it_and_plays_its_sound()
    {
        SoundController sounds = null!;
        coinControl coin = null!;
        var world = TriggerFixture.World(w =>
        {
            sounds = RaceFixture.Sounds(w);
            RaceFixture.Bike(w, Vector3.Zero, carSpeed: 2f);
            coin = PickupTemplates.Coin(w).GetComponent<coinControl>()!;
            coin.Transform.Position = new Vector3(0f, 0f, 6f);
        });
        Assert.True(world.StepUntil(() => coin.GameObject.IsDestroyed, 300));
        Assert.Equal(1, GameManager.coinsCollected);
        Assert.Equal(1, RaceFixture.VoicesOn(world, sounds.GetComponent<Kickrider.Engine.Audio.AudioSource>()!));
    }
}

/// <summary>
/// The wallet keeps its total in the preferences and shows it in a text mesh, so the tests compare
/// the two.
/// </summary>
[Collection(GameStatics.Collection)]
public class TotalCoinsTests
{
    private static (World World, TotalCoins Wallet, TextMesh Text) Wallet(bool developer = false)
    {
        TotalCoins wallet = null!;
        TextMesh text = null!;
        var world = TriggerFixture.World(w =>
        {
            text = w.CreateObject("Coins").AddComponent<TextMesh>();
            wallet = w.CreateObject("Wallet").AddComponent<TotalCoins>();
            wallet.coinsTxt = text;
        });
        // Set before the first step, so the wallet runs in the chosen mode from its first frame.
        DeveloperMode.IsOn = developer;
        world.Step();
        return (world, wallet, text);
    }

    /// <summary>
    /// 250 - 300 gives -50, with no floor at zero. Adding and deducting refresh the text at once,
    /// while a value written straight to the store appears after the next step, because the wallet
    /// reads the store again as it runs.
    /// </summary>
    [Fact]
    public void Adding_and_deducting_goes_through_the_store_and_may_go_below_zero()
    {
        var (world, wallet, text) = Wallet();
        Assert.Same(wallet, TotalCoins.staticInstance);
        Assert.Equal("0", text.Text);
        wallet.AddCoins(250);
        Assert.Equal(250, world.Prefs.GetInt(TotalCoins.TotalCoinsKey));
        wallet.deductCoins(300);
        Assert.Equal(-50, wallet.getCoinCount());
        Assert.Equal("-50", text.Text);
        world.Prefs.SetInt(TotalCoins.TotalCoinsKey, 7);
        world.Step();
        Assert.Equal("7", text.Text);
    }

    /// <summary>
    /// Clearing is not limited to coins: an unrelated setting such as the difficulty goes too.
    /// </summary>
    [Fact]
    public void Clearing_erases_the_whole_store()
    {
        var (world, wallet, text) = Wallet();
        world.Prefs.SetInt(TotalCoins.TotalCoinsKey, 90);
        world.Prefs.SetString("DIFFICULTY", "Hard");
        wallet.ClearCoins();
        Assert.False(world.Prefs.HasKey("DIFFICULTY"));
        Assert.Equal("0", text.Text);
    }

    /// <summary>
    /// In developer mode G adds 1000, so 40 becomes 1040, and D erases the store, including the
    /// quality setting. Otherwise both keys do nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 40, true)]
    [InlineData(true, 1040, false)]
    public void The_developer_keys_work_only_in_developer_mode(bool developer, int afterG, bool keptAfterD)
    {
        var (world, _, text) = Wallet(developer);
        world.Prefs.SetInt(TotalCoins.TotalCoinsKey, 40);
        world.Input.SetKey(Key.G, true);
        world.Step();
        world.Input.SetKey(Key.G, false);
        world.Step();
        Assert.Equal(afterG, world.Prefs.GetInt(TotalCoins.TotalCoinsKey));
        Assert.Equal(afterG.ToString(), text.Text);

        world.Prefs.SetString("QUALITY", "High");
        world.Input.SetKey(Key.D, true);
        world.Step();
        Assert.Equal(keptAfterD, world.Prefs.HasKey("QUALITY"));
    }
}

[Collection(GameStatics.Collection)]
public class MagnetRideTests
{
    /// <summary>
    /// The bike rides along x 0 with coins 3 m to either side. Their normal boxes do not reach it,
    /// but a 9 m box extends 4.5 m each way and does, so both coins are collected within the 4 s
    /// ride.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void The_magnet_pulls_in_coins_from_the_next_lanes(bool magnet, int collected)
    {
        coinControl left = null!, right = null!;
        var world = TriggerFixture.World(w =>
        {
            RaceFixture.Bike(w, Vector3.Zero, carSpeed: 2f);
            left = PickupTemplates.Coin(w).GetComponent<coinControl>()!;
            left.Transform.Position = new Vector3(-3f, 0f, 8f);
            right = PickupTemplates.Coin(w).GetComponent<coinControl>()!;
            right.Transform.Position = new Vector3(3f, 0f, 10f);
        });
        // Lets the coins start listening before the magnet event is raised.
        world.Step();
        if (magnet) TriggerFixture.Raise(nameof(playerBIKEControl.switchOnMagnetPower));
        world.StepSeconds(4f);
        Assert.Equal(collected, GameManager.coinsCollected);
        Assert.Equal(magnet, left.GameObject.IsDestroyed && right.GameObject.IsDestroyed);
    }
}
