/*
 * Runs every pairing of three menu scenes with eight inputs, 24 cases, while the services report a
 * full-screen ad. Each case lets the scene settle, raises the flag, records which objects are
 * active, sends the input and compares the scene and the record afterwards.
 */
using Kickrider.Engine.Input;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend;

/// <summary>While a full-screen ad shows, the menus take no key and no pad button, as a phone's ad holds the touch.</summary>
[Collection(GameStatics.Collection)]
public class MenusUnderAdTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.Garage, SceneNames.LevelSelection })
            foreach (var input in new[] { "Escape", "Enter", "Space", "Down", "Right", "pad A", "pad B", "pad DpadDown" })
                data.Add(scene, input);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_or_pad_button_under_an_interstitial_changes_nothing(string scene, string input)
    {
        var f = new FrontendFixture(scene);
        // Lets the scene's opening changes finish, so that they do not count as effects of the
        // input.
        f.Settle(1f);
        f.Services.IsFullScreenAdShowing = true;
        var before = ActiveObjects(f);
        // Repeated because a first key may only reveal the menu focus; later ones would move it or
        // press a button.
        for (int i = 0; i < 3; i++) Press(f, input);
        f.Settle(1f);

        Assert.Equal(scene, f.Scene);
        Assert.Equal(before, ActiveObjects(f));
    }

    private static void Press(FrontendFixture f, string input)
    {
        if (input.StartsWith("pad ", StringComparison.Ordinal))
        {
            // Cuts off the four characters of the prefix, so "pad DpadDown" is parsed as DpadDown.
            var button = Enum.Parse<PadButton>(input[4..]);
            f.World.Input.SetPadButton(button, true);
            f.World.Step(30);   // held long enough for a repeat
            f.World.Input.SetPadButton(button, false);
            f.World.Step();
            return;
        }
        var key = Enum.Parse<Key>(input);
        f.World.Input.SetKey(key, true);
        f.World.Step(30);
        f.World.Input.SetKey(key, false);
        f.World.Step();
    }

    /// <summary>
    /// Sorted by ordinal path, so two records compare equal whatever order the world lists its
    /// objects in.
    /// </summary>
    private static List<string> ActiveObjects(FrontendFixture f) =>
        f.World.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.Path).Order(StringComparer.Ordinal).ToList();
}
