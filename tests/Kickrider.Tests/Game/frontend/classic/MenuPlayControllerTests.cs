/*
 * Tests the race that runs behind the menu, where MenuPlayController spawns a bike, rivals,
 * power-ups and coins while leaving the counters of the real race alone. Backdrop builds a small
 * world with a chase camera, named templates and a controller wired to them. The tests step that
 * world frame by frame, call OnGameStart or onGameEnd by hand, and count the copies that appear by
 * name or tag. Many expectations rest on one rule, pinned by the last test: a random draw from two
 * or more elements leaves out the last one.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend.classic;

/// <summary>
/// Shares a collection with the other tests of static game state so that xUnit runs them one after
/// another; the counters set below are static.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class MenuPlayControllerTests
{
    /// <summary>
    /// Holds the smallest scene the controller can run in. Most lists have two entries, so a draw
    /// always lands on the first, and a copy of the second would show that the draw rule had
    /// changed.
    /// </summary>
    private sealed class Backdrop
    {
        public Backdrop(int bikeIndex = 1)
        {
            // Set before the world is built, so the index is in place whenever the controller
            // reads it to pick its bike.
            BIKESelection.BIKEIndex = bikeIndex;
            World = Fixtures.WorldWithScene(Build);
        }

        public World World { get; }
        public MenuPlayController Controller { get; private set; } = null!;
        public BIKECamera Chase { get; private set; } = null!;
        public GameObject[] Bikes { get; } = new GameObject[3];
        public GameObject[] Rivals { get; } = new GameObject[2];

        private void Build(World world)
        {
            var cam = world.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            Chase = cam.AddComponent<BIKECamera>();
            for (int i = 0; i < Bikes.Length; i++)
            {
                Bikes[i] = world.CreateTemplate("Bike" + i);
                Bikes[i].Transform.Position = new Vector3(0f, 0f, 100f);
            }
            for (int i = 0; i < Rivals.Length; i++)
            {
                Rivals[i] = world.CreateTemplate("Rival" + i);
                // The tag goes on the template so that its copies carry it and can be found by
                // tag. The templates themselves do not turn up in such a search, so the count
                // starts at zero.
                Rivals[i].Tag = Tags.EnemyBiker;
            }
            var root = world.CreateObject("MenuRace");
            Controller = root.AddComponent<MenuPlayController>();
            Controller.playerBIKEs = Bikes;
            Controller.trafficBikerEnemy = Rivals;
            Controller.trafficPositions = [-3f, 3f];
            Controller.coinsParent = [world.CreateTemplate("Coins0"), world.CreateTemplate("Coins1")];
            Controller.powerPickups = [world.CreateTemplate("Nitro"), world.CreateTemplate("Magnet")];
            Controller.trafficCars = [world.CreateTemplate("Car0"), world.CreateTemplate("Car1")];
            Controller.sideTres = [world.CreateTemplate("Tree0"), world.CreateTemplate("Tree1")];
            Controller.coinsText = world.CreateObject("Coins").AddComponent<TextMesh>();
            Controller.distanceText = world.CreateObject("Distance").AddComponent<TextMesh>();
            Controller.gameOverTxt = world.CreateObject("GameOver").AddComponent<TextMesh>();
        }

        /// <summary>
        /// Copies keep their template's name, which makes them countable, and templates are not
        /// included: the result is 0 until something has spawned. Rivals carry another tag and
        /// cannot be counted here.
        /// </summary>
        public int Count(string name)
        {
            int n = 0;
            foreach (var c in World.FindAllWithTag(GameObject.Untagged))
                if (c.Name == name) n++;
            return n;
        }
    }

    [Fact]
    public void It_rides_the_chosen_bike_with_the_chase_camera_on_it_and_counters_of_its_own()
    {
        // Every static starts at a value that differs from a fresh one. The menu ride must reset
        // its own isGameEnded and the magnet flag, yet leave the 42 coins, the 3 kills and the
        // ended flag of the real race as they are.
        GamePlayController.collectedCoinsCounts = 42;
        GamePlayController.isGameEnded = true;
        GamePlayController.EnemyKilled = 3;
        MenuPlayController.isGameEnded = true;
        coinControl.isONMagetPower = true;
        var b = new Backdrop(bikeIndex: 2);
        b.World.Step();

        Assert.Equal("Bike2", b.Controller.playerObj!.Name);
        Assert.False(b.Controller.playerObj.IsTemplate);
        Assert.Same(b.Controller.playerObj.Transform, b.Chase.targetTrans);
        Assert.False(MenuPlayController.isGameEnded);
        Assert.False(coinControl.isONMagetPower);
        Assert.Equal(42, GamePlayController.collectedCoinsCounts);
        Assert.Equal(3, GamePlayController.EnemyKilled);
        Assert.True(GamePlayController.isGameEnded);

        // A bike at z -104.015 must read as 100 m in the menu's own distance, while the race's
        // distance stays 0. The 50 race coins set next must not reach the menu's coin label, which
        // stays at 000.
        playerBIKEControl.thisPosition = new Vector3(0f, 0f, -104.015f);
        GamePlayController.collectedCoinsCounts = 50;
        b.World.Step();
        Assert.Equal(100, MenuPlayController.distanceTravelled);
        Assert.Equal(0, GamePlayController.distanceTravelled);
        b.World.Step();
        Assert.Equal("000", b.Controller.coinsText!.Text);
        Assert.Equal("100 m", b.Controller.distanceText!.Text);
    }

    [Fact]
    public void Nothing_spawns_until_OnGameStart_then_rivals_power_ups_and_coins_but_no_traffic_or_trees()
    {
        var b = new Backdrop();
        // Twenty seconds at 60 steps a second, longer than the 16 seconds that bring nine coin
        // groups once the ride has started.
        b.World.Step(60 * 20);
        Assert.False(b.Controller.IsInvoking());
        Assert.Equal(0, b.Count("Coins0"));

        b.Controller.OnGameStart();
        Assert.True(b.Controller.IsInvoking(nameof(MenuPlayController.generatePowerups)));
        Assert.True(b.Controller.IsInvoking(nameof(MenuPlayController.generateBIKEs)));
        Assert.True(b.Controller.IsInvoking(nameof(MenuPlayController.generateCoins)));
        // The 5 extra frames make sure that the spawn due at 16 s has happened before the count.
        b.World.Step(60 * 16 + 5);
        Assert.Equal(9, b.Count("Coins0")); // at 0, 2, ... 16 s; the last template is never drawn
        Assert.Equal(0, b.Count("Coins1"));
        Assert.Equal(1, b.Count("Nitro"));
        Assert.Equal(0, b.Count("Magnet"));
        // Car and tree templates were handed over, so their absence comes from the controller and
        // not from empty lists.
        Assert.Equal(0, b.Count("Car0") + b.Count("Tree0"));
    }

    [Fact]
    public void The_first_rival_is_template_1_just_behind_the_bike_then_template_0_far_ahead()
    {
        var b = new Backdrop();
        b.World.Step();
        b.Controller.OnGameStart();
        float bikeZ = b.Controller.playerObj!.Transform.Position.Z;
        var rivals = new List<GameObject>();
        // Steps one frame at a time so that the rival is measured in the frame it appears, before
        // it can ride away from its spawn point. The limit of 40 seconds turns a missing rival
        // into a failure instead of an endless loop.
        for (int frame = 0; frame < 60 * 40 && rivals.Count == 0; frame++)
        {
            b.World.Step();
            b.World.FindAllWithTag(Tags.EnemyBiker, rivals);
        }
        Assert.Equal("Rival1", Assert.Single(rivals).Name);
        Assert.InRange(rivals[0].Transform.Position.Z - bikeZ, -20.01f, -9.99f);
        Assert.Equal(-3f, rivals[0].Transform.Position.X); // the last lane is never drawn

        for (int frame = 0; frame < 60 * 40 && rivals.Count < 2; frame++)
        {
            b.World.Step();
            // Cleared before the search so that the first rival is not counted again on top of
            // itself.
            rivals.Clear();
            b.World.FindAllWithTag(Tags.EnemyBiker, rivals);
        }
        var second = Assert.Single(rivals, r => r.Name == "Rival0");
        // The second rival appears 380 to 390 ahead of the bike's starting z; the extra 0.01 at
        // both ends allows for float rounding.
        Assert.InRange(second.Transform.Position.Z - bikeZ, 379.99f, 390.01f);
        b.World.Step(60 * 30);
        rivals.Clear();
        b.World.FindAllWithTag(Tags.EnemyBiker, rivals);
        Assert.Equal(2, rivals.Count); // no third while more than one rides
    }

    [Fact]
    public void The_end_of_the_ride_stops_the_spawning_and_shows_the_end_menu_two_seconds_later()
    {
        var b = new Backdrop();
        var endMenu = b.World.CreateObject("EndMenu");
        // Hidden first, so that its showing up later is the controller's doing.
        endMenu.SetActive(false);
        b.Controller.gameEndMenu = endMenu;
        b.Controller.OnGameStart();
        b.World.Step();
        b.Controller.onGameEnd(null, null);
        Assert.False(b.Controller.Enabled);
        Assert.False(b.Controller.IsInvoking(nameof(MenuPlayController.generateCoins)));
        // 110 frames are about 1.83 s and the 15 more make about 2.08 s, so the two checks close
        // in on the 2 second mark from both sides. The delayed call still fires although the
        // controller is disabled by then.
        b.World.Step(110);
        Assert.False(endMenu.ActiveSelf);
        b.World.Step(15);
        Assert.True(endMenu.ActiveSelf);
    }

    /// <summary>
    /// The highest index drawn is length - 2: 0 for two elements and 9 for eleven. A length of 1 is
    /// the exception, as its only element is drawn.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(11, 9)]
    public void Draws_never_take_the_last_element(int length, int highest)
    {
        var b = new Backdrop();
        var seen = new HashSet<int>();
        // With ten possible values, 500 draws make it all but certain that each turns up, which
        // the comparison needs: it fails on a missing value as well as on one that is too high.
        for (int i = 0; i < 500; i++) seen.Add(b.Controller.Draw(length));
        Assert.Equal(Enumerable.Range(0, highest + 1), seen.Order());
    }
}
