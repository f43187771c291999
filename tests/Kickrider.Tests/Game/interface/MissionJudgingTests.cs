using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.@interface;

/// <summary>The mission's outcome and the rivals row of the level status agree: the rivals are judged when the status shows.</summary>
[Collection(GameStatics.Collection)]
public class MissionJudgingTests
{
    [Theory]
    [InlineData(0.5f, true)]    // beaten while the bike coasts after the target distance
    [InlineData(-1f, false)]    // no rival beaten: failed, as the row says
    public void A_rival_beaten_in_the_two_seconds_before_the_level_status_counts(float beatenAfter, bool beaten)
    {
        const int mission = 1;
        var race = new RaceScreensFixture(missions: true, mission: mission);
        race.Saved.SetMissionUnlockStatus(mission + 1, UnlockStatus.Locked);
        var target = race.Mission(mission);
        GameManager.enemiesKilled = target.targetEnemiesToHit - 1;
        GameManager.distanceTravelled = (int)target.targetDistance;
        race.World.Step();
        Assert.True(GUIManager.missionCompleted);

        if (beaten)
        {
            race.StepSeconds(beatenAfter);
            GameManager.enemiesKilled += 1;
        }
        race.StepSeconds(GUIManager.TargetStatusDelay + 0.1f);

        Assert.True(race.Shows(race.Gui.levelStatusPanel));
        Assert.Equal($"{GameManager.enemiesKilled}/{target.targetEnemiesToHit}", race.Gui.enemiesStatsText.Value);
        Assert.Equal(beaten, race.Shows(race.Gui.completedText));
        Assert.Equal(!beaten, race.Shows(race.Gui.failedText));
        Assert.Equal(beaten ? UnlockStatus.Unlocked : UnlockStatus.Locked, race.Saved.GetMissionUnlockStatus(mission + 1));
    }
}
