/*
 * Walks the level-selection scene from the modes panel to the mission tiles or the environments,
 * and on to the loading screens. Each test builds a FrontendFixture, whose optional callback seeds
 * preferences before the manager reads them, then presses buttons by handler name and argument, or
 * sends keys. Results are read from panels, button textures, stored preferences and the static
 * fields of LevelSelectionManager. Those statics belong to the process and not to one fixture, so
 * the class joins the GameStatics collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using Kickrider.Engine.Input;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class LevelSelectionTests
{
    [Fact]
    public void First_visit_leaves_only_mission_one_open_and_stores_the_rest_locked()
    {
        var f = new FrontendFixture(SceneNames.LevelSelection);
        var m = f.Manager<LevelSelectionManager>();
        Assert.Equal(MissionCatalogue.Count, m.missionsInfo.Length);
        Assert.True(m.missionBtns[0].Interactable);
        // Buttons are indexed from zero and missions numbered from one, so skipping index 0 leaves
        // missions 2 and up.
        Assert.All(m.missionBtns.Skip(1), b => Assert.False(b.Interactable));
        Assert.Equal(UnlockStatus.Unlocked, f.Prefs.GetString(PrefKeys.MissionUnlocked(1)));
        for (int n = 2; n <= m.missionsInfo.Length; n++) Assert.Equal(UnlockStatus.Locked, f.Prefs.GetString(PrefKeys.MissionUnlocked(n)));
    }

    [Theory]
    [InlineData("Unlocked", true)]
    [InlineData("Locked", false)]
    [InlineData("unlocked", false)]
    public void A_mission_button_is_pressable_exactly_when_its_status_reads_Unlocked(string status, bool pressable)
    {
        // Mission 4 sits at index 3. The lower-case row shows that the status is compared by exact
        // case.
        var f = new FrontendFixture(SceneNames.LevelSelection, p => p.SetString(PrefKeys.MissionUnlocked(4), status));
        Assert.Equal(pressable, f.Manager<LevelSelectionManager>().missionBtns[3].Interactable);
        // The stored text must survive the visit: a status that is already present, even an
        // unknown one, is not replaced by a default.
        Assert.Equal(status, f.Prefs.GetString(PrefKeys.MissionUnlocked(4)));
    }

    [Fact]
    public void Finished_missions_are_ticked_open_ones_show_their_goal_and_locked_ones_keep_an_opaque_face()
    {
        // Missions 1 to 4 and the last one are open, but only the last carries a done flag, so
        // ticks on the others have to come from the unlock statuses.
        var f = new FrontendFixture(SceneNames.LevelSelection, p =>
        {
            for (int n = 1; n <= 4; n++) p.SetString(PrefKeys.MissionUnlocked(n), UnlockStatus.Unlocked);
            p.SetString(PrefKeys.MissionUnlocked(MissionCatalogue.Count), UnlockStatus.Unlocked);
            p.SetInt(PrefKeys.MissionDone(MissionCatalogue.Count), 1);
        });
        f.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), "Missions");
        f.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
        f.World.Step();
        var tiles = f.Manager<LevelSelectionManager>().missionBtns.Select(b => b.GetComponent<MissionTile>()!).ToArray();

        bool[] ticked = tiles.Select(t => t.tick!.ActiveSelf).ToArray();
        // Missions 1 to 3 are ticked because the next one is open too; mission 4 is open but 5 is
        // locked, so it has no tick. Mission 9 is locked and stays unticked although 10 is open.
        // Mission 10 has no successor and is ticked with its done flag set. The array also fixes
        // the number of tiles at ten.
        Assert.Equal([true, true, true, false, false, false, false, false, false, true], ticked);
        // Indices 4 to 8 are missions 5 to 9, the locked ones.
        Assert.All(tiles.Skip(4).Take(5), t => Assert.True(t.padlock!.ActiveSelf));
        Assert.All(tiles.Skip(4).Take(5), t => Assert.Equal(1f, t.button.CurrentColor.A));
        // One rival gives the singular word and fifteen give the plural, so the first and last
        // tiles cover both forms.
        Assert.Equal("150 M · 1 RIVAL", tiles[0].goalText!.Value);
        Assert.Equal("1600 M · 15 RIVALS", tiles[^1].goalText!.Value);
    }

    [Fact]
    public void The_confirm_button_shows_only_after_a_mode_is_picked_and_is_hidden_again_on_return()
    {
        var f = new FrontendFixture(SceneNames.LevelSelection);
        var m = f.Manager<LevelSelectionManager>();
        Assert.False(m.selectModeBtn.ActiveSelf);
        // Called directly, so the argument need not belong to a button. An unknown mode must not
        // bring up the confirm button.
        m.OnModeChooseBtnClick("Sideways");
        Assert.False(m.selectModeBtn.ActiveSelf);
        f.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), "Missions");
        Assert.True(m.selectModeBtn.ActiveSelf);
        // Selection is shown by swapping textures, and Assert.Same checks that it is the very
        // texture object the manager holds.
        Assert.Same(m.missionsSelected, m.missionBtn!.Texture);
        Assert.Same(m.endlessUnSelected, m.endlessBtn!.Texture);
        f.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
        Assert.True(m.missionsPanel.ActiveSelf);
        // Escape goes back one panel and also drops the choice, so the confirm button hides and
        // the Missions texture returns to its unselected form.
        f.Press(Key.Escape);
        Assert.True(m.modesPanel.ActiveSelf);
        Assert.False(m.selectModeBtn.ActiveSelf);
        Assert.Same(m.missionsUnSelected, m.missionBtn.Texture);
    }

    [Fact]
    public void Back_from_the_environments_returns_to_the_modes_and_back_from_the_modes_leaves_for_the_garage()
    {
        var f = new FrontendFixture(SceneNames.LevelSelection);
        var m = f.Manager<LevelSelectionManager>();
        f.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), "Endless");
        f.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
        Assert.True(m.environmentPanel.ActiveSelf);
        // Environments follow the same rule as modes: no confirm button until something is chosen.
        Assert.False(m.selectEnvironmentBtn.ActiveSelf);
        f.Click(nameof(LevelSelectionManager.OnBackBtnClick));
        Assert.True(m.modesPanel.ActiveSelf);
        // On the modes panel there is nothing further back within the scene, so the same key
        // starts loading the garage instead.
        f.Press(Key.Escape);
        Assert.True(m.loadingPanelToStore.ActiveSelf);
        f.Settle();
        Assert.Equal(SceneNames.Garage, f.Scene);
    }

    [Fact]
    public void Endless_keeps_the_old_mission_and_loads_the_race_naming_the_mode_in_capitals()
    {
        var f = new FrontendFixture(SceneNames.LevelSelection);
        // Endless has no mission number of its own. The 3 set here must still be there after the
        // environment is confirmed.
        LevelSelectionManager.currentMissionNumber = 3;
        var m = f.Manager<LevelSelectionManager>();
        f.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), "Endless");
        f.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
        f.Click(nameof(LevelSelectionManager.OnChooseEnvironmentBtnClick), "Desert");
        Assert.Same(m.desertSelected, m.desertBtn!.Texture);
        Assert.Same(m.cityUnSelected, m.cityBtn!.Texture);
        // Choosing has so far been checked only by its textures; the mode, the environment and the
        // loading texts are checked once this button confirms it.
        f.Click(nameof(LevelSelectionManager.OnSelectEnvironmentBtnClick));
        Assert.False(LevelSelectionManager.isMissionsMode);
        Assert.Equal("Desert", LevelSelectionManager.currentEnvironment);
        Assert.Equal(3, LevelSelectionManager.currentMissionNumber);
        Assert.Equal("ENDLESS", m.missionNameText.Value);
        Assert.Equal("- SURVIVE AND COLLECT COINS AS MANY AS YOU CAN....", m.missionObjectiveText.Value);
        Assert.True(m.loadingPanelToGame.ActiveSelf);
        f.Settle(2.5f);
        Assert.Equal(SceneNames.Gameplay, f.Scene);
    }

    [Fact]
    public void A_mission_keeps_the_old_environment_and_shows_its_name_and_objective_in_capitals()
    {
        var f = new FrontendFixture(SceneNames.LevelSelection, p => p.SetString(PrefKeys.MissionUnlocked(2), UnlockStatus.Unlocked));
        var m = f.Manager<LevelSelectionManager>();
        f.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), "Missions");
        f.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
        // Only mission 2 was seeded as open, so mission 3 got the locked status of a first visit
        // and its button refuses the click.
        Assert.False(f.CanClick(nameof(LevelSelectionManager.OnSelectMissionBtnClick), "3"));
        f.Click(nameof(LevelSelectionManager.OnSelectMissionBtnClick), "2");
        Assert.True(LevelSelectionManager.isMissionsMode);
        Assert.Equal(2, LevelSelectionManager.currentMissionNumber);
        Assert.Equal("", LevelSelectionManager.currentEnvironment);
        // Mission 2 is entry 1 of the catalogue. Upper-casing is invariant, so the expected text
        // does not depend on the machine's language.
        Assert.Equal(MissionCatalogue.Missions[1].Name.ToUpperInvariant(), m.missionNameText.Value);
        Assert.Equal(MissionCatalogue.Missions[1].Objective.ToUpperInvariant(), m.missionObjectiveText.Value);
    }
}
