using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Xunit.Abstractions;

namespace Kickrider.Tests.Host.Runs;

/// <summary>
/// The classic tour's four race scenes, each ridden by the bot for several missions back to back (it plays again
/// from the end cards through their 3D buttons): no error log line, every race ends at a card and banks its coins,
/// and the live objects of the last race stay near those of the first.
/// </summary>
[Collection(GameStatics.Collection)]
[Trait("Category", "Long")]
public class ClassicSoakTests
{
    public const int Races = 3;
    public const int RaceLimitFrames = 200 * 60;

    private readonly ITestOutputHelper _output;

    public ClassicSoakTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("HighSnowWayGameplay")]
    [InlineData("CityGameplay")]
    [InlineData("HighMaidowWayGameplay")]
    [InlineData("DesertGameplay")]
    public void The_bot_rides_missions_back_to_back_and_nothing_piles_up(string scene)
    {
        GameStatics.Reset();
        using var run = new GameRun(11, scene, autopilot: true);
        var peaks = new List<int>();
        int banked = 0;
        for (int race = 0; race < Races; race++)
        {
            int frames = 0, peak = 0;
            while (!GamePlayController.isGameEnded && frames < RaceLimitFrames)
            {
                run.Step();
                frames++;
                peak = Math.Max(peak, run.World.Objects.Count);
            }
            Assert.True(GamePlayController.isGameEnded, $"{scene} race {race} still riding after {frames} frames");
            int coins = run.Prefs.GetInt(PrefKeys.TotalCoins, 0);
            Assert.True(coins > banked, $"{scene} race {race} banked nothing");
            banked = coins;
            peaks.Add(peak);
            _output.WriteLine($"{scene} race {race}: {frames} frames, mission {GamePlayController.isMissionComplete}, peak {peak} objects, wallet {coins}");
            // The bot plays again from the card once its buttons show.
            for (int wait = 0; wait < 60 * 12 && GamePlayController.isGameEnded; wait++) run.Step();
        }
        Assert.True(run.Errors.Count == 0, string.Join("\n", run.Errors.Take(10)));
        Assert.True(peaks[^1] <= peaks[0] * 1.3 + 40, $"{scene}: peaks {string.Join(", ", peaks)}");
        Assert.Equal(scene, run.World.Scenes.Current);
    }
}
