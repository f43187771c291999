/*
 * Checks the race's controls hint and the KeyHints texts, from the outside. The hint tests build a
 * RaceScreensFixture, feed input or time into its world, and then read which of the hint's card,
 * keys and pad objects is active. The last two tests need no world: they compare strings built
 * from key lists and a pad button.
 */
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Game.@interface;

/// <summary>
/// The fixture resets and writes game-wide statics, so this class shares one xUnit collection with
/// the other users of those statics; tests in one collection do not run in parallel.
/// </summary>
[Collection(GameStatics.Collection)]
public class ControlsHintTests
{
    /// <summary>
    /// Looks the hint up anew on each call, because a scene load replaces the object, and includes
    /// inactive ones so that a hidden hint is still found.
    /// </summary>
    private static ControlsHint Hint(RaceScreensFixture race) => race.World.FindObjectOfType<ControlsHint>(includeInactive: true)!;

    /// <summary>
    /// The fixture's own load is race one and the loop adds three more, so the list holds four
    /// readings and the stored count ends at 4.
    /// </summary>
    [Fact]
    public void The_hint_shows_in_the_first_three_races_and_not_in_the_fourth()
    {
        var race = new RaceScreensFixture();
        var shown = new List<bool> { Hint(race).card.ActiveInHierarchy };
        for (int i = 0; i < 3; i++)
        {
            race.World.Scenes.LoadNow(SceneNames.Gameplay);
            race.World.Step();
            shown.Add(Hint(race).card.ActiveInHierarchy);
        }
        Assert.Equal([true, true, true, false], shown);
        Assert.Equal(4, race.World.Prefs.GetInt(PrefKeys.RacesRidden));
    }

    [Fact]
    public void It_names_the_keys_or_the_pad_buttons_by_the_last_device_used_and_fades_at_the_first_steer()
    {
        var race = new RaceScreensFixture();
        var hint = Hint(race);
        Assert.True(hint.keys.ActiveSelf);
        Assert.Contains(hint.keys.GetComponentsInChildren<Text>(), t => t.Value == "X/K");

        // Back serves here only to make the pad the last device used; the card must stay up.
        race.World.Input.SetPadButton(PadButton.Back, true);
        race.World.Step();
        Assert.True(hint.pad.ActiveSelf && !hint.keys.ActiveSelf);
        Assert.Contains(hint.pad.GetComponentsInChildren<Text>(), t => t.Value == "RB");

        race.World.Input.SetKey(Key.Right, true);
        race.World.Step();
        // Steering starts the fade, so the card is still active one frame later and goes only
        // after FadeSeconds.
        Assert.True(hint.card.ActiveSelf);
        race.StepSeconds(ControlsHint.FadeSeconds + 0.1f);
        Assert.False(hint.card.ActiveSelf);
    }

    [Fact]
    public void Left_alone_it_fades_after_a_few_seconds()
    {
        var race = new RaceScreensFixture();
        race.StepSeconds(ControlsHint.ShowSeconds - 0.5f);
        Assert.True(Hint(race).card.ActiveSelf);
        // The two waits add up to ShowSeconds + FadeSeconds + 0.1, just past the end of the fade.
        race.StepSeconds(ControlsHint.FadeSeconds + 0.6f);
        Assert.False(Hint(race).card.ActiveSelf);
    }

    /// <summary>
    /// Escape is skipped as not plain, leaving "P"; of Up, W and RightControl the first two are
    /// kept in their order.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up, Key.W, Key.RightControl }, PadButton.RightBumper, "↑/W · RB")]
    [InlineData(new[] { Key.Escape, Key.P }, PadButton.Start, "P · Start")]
    [InlineData(new[] { Key.Z, Key.J }, PadButton.X, "Z/J · X")]
    [InlineData(new[] { Key.Nine }, PadButton.DpadLeft, "9 · D-pad ←")]
    public void Key_hints_name_at_most_two_plain_keys_and_the_pad_button(Key[] keys, PadButton pad, string expected) =>
        Assert.Equal(expected, KeyHints.For(keys, pad));

    [Fact]
    public void The_buttons_hints_come_from_the_race_key_tables() =>
        Assert.Equal(["Z/J · X", "X/K · B", "C · Y", "↑/W · RB", "P · Start"],
            [KeyHints.Punch, KeyHints.Kick, KeyHints.Camera, KeyHints.Nitro, KeyHints.Pause]);
}
