/*
 * Checks how a button is tied by name to a method on a Handlers component, and how buttons are
 * then looked up by that binding. Most tests build a small interface in a UiFixture callback,
 * drive it with taps or scripted clicks, and read the order of events from the Calls list of the
 * Handlers. A failed binding must show up as a reported problem and not as an exception, while an
 * unsupported argument type throws at once. The last test covers bindings that are copied along
 * with a template.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Engine.Ui;

public class BindingTests
{
    /// <summary>
    /// Each row holds the handler name, the bound argument, the expected binding text and the
    /// expected logged call. The last two differ for bool: the binding text writes "true" in lower
    /// case, as input scripts do, while the logged call uses the .NET form "True".
    /// </summary>
    public static TheoryData<string, object?, string, string> Arguments => new()
    {
        { nameof(Handlers.OnPlayBtnClick), null, "OnPlayBtnClick", "OnPlayBtnClick" },
        { nameof(Handlers.OnKickBtnClick), true, "OnKickBtnClick(true)", "OnKickBtnClick(True)" },
        { nameof(Handlers.OnSelectMissionBtnClick), -1, "OnSelectMissionBtnClick(-1)", "OnSelectMissionBtnClick(-1)" },
        { nameof(Handlers.OnSetSpeed), 0.5f, "OnSetSpeed(0.5)", "OnSetSpeed(0.5)" },
        { nameof(Handlers.OnSelectDifficulty), "Hard", "OnSelectDifficulty(Hard)", "OnSelectDifficulty(Hard)" },
        { "OnSecret", null, "OnSecret", "OnSecret" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void A_bound_button_calls_its_handler_with_its_argument_on_click(string handler, object? argument, string bindingText, string call)
    {
        // The callback assigns the button while the fixture is being constructed, so null! is gone
        // before the first assert reads it.
        Button button = null!;
        var ui = new UiFixture(f => button = f.AddButton("B", 100, 100).Bind(f.Handlers, handler, argument));
        Assert.True(button.HasValidBinding);
        Assert.Null(button.BindingProblem);
        Assert.Equal(bindingText, button.BindingText);
        Assert.Equal(handler, button.Handler);
        Assert.Equal(argument, button.Argument);

        ui.Tap(150, 150);
        // The order matters: the button's own click event is raised before the bound handler is
        // called.
        Assert.Equal(new[] { "B.press", "B.release", "B.click", call }, ui.Handlers.Calls);
    }

    [Theory]
    [InlineData("OnNoSuchThing", null)]
    [InlineData(nameof(Handlers.OnKickBtnClick), null)]        // needs a bool
    [InlineData(nameof(Handlers.OnKickBtnClick), 1)]           // an int is not a bool
    [InlineData(nameof(Handlers.OnPlayBtnClick), "Hard")]      // takes nothing
    [InlineData(nameof(Handlers.OnSelectMissionBtnClick), 2f)] // a float is not an int
    public void A_binding_to_a_handler_that_does_not_exist_is_reported_and_clicks_do_nothing(string handler, object? argument)
    {
        Button button = null!;
        var ui = new UiFixture(f => button = f.AddButton("B", 100, 100).Bind(f.Handlers, handler, argument));
        Assert.False(button.HasValidBinding);
        // The message must name both the handler and the button's hierarchy path, so the faulty
        // button can be found from the text alone.
        Assert.Contains(handler, button.BindingProblem);
        Assert.Contains("Canvas/B", button.BindingProblem);
        Assert.True(ui.World.Log.ErrorCount >= 1);

        var problems = new List<string>();
        button.GameObject.SetActive(false); // a scene check sees inactive buttons too
        ui.World.Ui.CollectBindingProblems(problems);
        // Exactly one entry is expected, with the same text as the button's own BindingProblem.
        Assert.Equal(new[] { button.BindingProblem }, problems);

        // The button must be active again for the tap. Otherwise its press and release would be
        // missing too, and the last check could not tell a dead binding from an unreachable
        // button.
        button.GameObject.SetActive(true);
        ui.World.Step();
        ui.Tap(150, 150);
        // The button's own events are still raised; just the fourth entry, the handler call, is
        // absent.
        Assert.Equal(new[] { "B.press", "B.release", "B.click" }, ui.Handlers.Calls);
    }

    [Fact]
    public void Only_bool_int_float_and_string_arguments_are_accepted()
    {
        var ui = new UiFixture();
        var button = ui.AddButton("B", 0, 0);
        // 0.5 without the f suffix is a double. OnSetSpeed accepts 0.5f elsewhere in this class,
        // so it is the argument's type that throws here, before any matching problem could be
        // reported.
        Assert.Throws<ArgumentException>(() => button.Bind(ui.Handlers, nameof(Handlers.OnSetSpeed), 0.5));
    }

    /// <summary>
    /// Text is compared according to the type of the bound argument. "TRUE" matches true in any
    /// case, and "0.50" matches 0.5f by value although the binding text reads "0.5". Strings are
    /// case-sensitive, so "hard" finds nothing, and neither does "4", which no button has bound.
    /// </summary>
    [Theory]
    [InlineData("OnKickBtnClick", "true", "Kick")]
    [InlineData("OnKickBtnClick", "TRUE", "Kick")]
    [InlineData("OnKickBtnClick", "false", "Unkick")]
    [InlineData("OnSelectMissionBtnClick", "3", "Mission3")]
    [InlineData("OnSelectMissionBtnClick", "-1", "Back")]
    [InlineData("OnSetSpeed", "0.50", "Half")]
    [InlineData("OnSelectDifficulty", "Hard", "Hard")]
    [InlineData("OnSelectDifficulty", "hard", null)]
    [InlineData("OnSelectMissionBtnClick", "4", null)]
    [InlineData("OnPlayBtnClick", null, "Play")]
    public void Buttons_are_found_by_handler_and_argument_as_an_input_script_writes_them(string handler, string? argument, string? expected)
    {
        // The buttons all sit at the same place, which does no harm because the lookup goes by
        // binding and not by position.
        var ui = new UiFixture(f =>
        {
            var h = f.Handlers;
            f.AddButton("Kick", 0, 0).Bind(h, nameof(Handlers.OnKickBtnClick), true);
            f.AddButton("Unkick", 0, 0).Bind(h, nameof(Handlers.OnKickBtnClick), false);
            f.AddButton("Mission3", 0, 0).Bind(h, nameof(Handlers.OnSelectMissionBtnClick), 3);
            f.AddButton("Back", 0, 0).Bind(h, nameof(Handlers.OnSelectMissionBtnClick), -1);
            f.AddButton("Half", 0, 0).Bind(h, nameof(Handlers.OnSetSpeed), 0.5f);
            f.AddButton("Hard", 0, 0).Bind(h, nameof(Handlers.OnSelectDifficulty), "Hard");
            f.AddButton("Play", 0, 0).Bind(h, nameof(Handlers.OnPlayBtnClick));
        });
        Assert.Equal(expected, ui.World.Ui.FindButton(handler, argument)?.Name);
    }

    /// <summary>
    /// The buttons are added from worst to best candidate, so a search that simply took the first
    /// match would return Hidden or Locked and fail.
    /// </summary>
    [Fact]
    public void Finding_prefers_the_shown_interactable_button_and_never_returns_an_inactive_one()
    {
        Button locked = null!, open = null!, hidden = null!;
        var ui = new UiFixture(f =>
        {
            hidden = f.AddButton("Hidden", 0, 0).Bind(f.Handlers, nameof(Handlers.OnPlayBtnClick));
            locked = f.AddButton("Locked", 0, 0).Bind(f.Handlers, nameof(Handlers.OnPlayBtnClick));
            open = f.AddButton("Open", 0, 0).Bind(f.Handlers, nameof(Handlers.OnPlayBtnClick));
            locked.Interactable = false;
        });
        hidden.GameObject.SetActive(false);
        Assert.Same(open, ui.World.Ui.FindButton(nameof(Handlers.OnPlayBtnClick)));
        open.GameObject.SetActive(false);
        // With Open inactive, the lookup falls back to the non-interactable button instead of
        // returning null. Being found does not make it clickable, as the refused Click shows.
        Assert.Same(locked, ui.World.Ui.FindButton(nameof(Handlers.OnPlayBtnClick)));
        Assert.False(ui.World.Ui.Click(locked));

        var all = new List<Button>();
        ui.World.Ui.FindButtons(all);
        // The full listing follows the same rule: inactive buttons are left out, non-interactable
        // ones stay in.
        Assert.Equal(new[] { locked }, all);
    }

    [Fact]
    public void A_cloned_button_calls_the_handler_of_the_clone_not_of_the_template()
    {
        // The binding is made against the template's own Handlers. Instantiating must redirect it
        // to the matching component in the copy, or every row would call the one template.
        var ui = new UiFixture();
        var template = ui.World.CreateTemplate("Row");
        var handlers = template.AddComponent<Handlers>();
        var buttonObj = ui.World.CreateObject("Buy", template.Transform);
        buttonObj.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(100, 50));
        buttonObj.AddComponent<Button>().Bind(handlers, nameof(Handlers.OnSelectMissionBtnClick), 7);

        var row = ui.World.Instantiate(template, ui.CanvasObject.Transform);
        ui.World.Step();
        var clonedButton = row.GetComponentInChildren<Button>()!;
        Assert.True(clonedButton.HasValidBinding);
        Assert.Equal("OnSelectMissionBtnClick(7)", clonedButton.BindingText);
        Assert.True(ui.World.Ui.Click(clonedButton));
        Assert.Equal(new[] { "OnSelectMissionBtnClick(7)" }, row.GetComponent<Handlers>()!.Calls);
        // The template's list must stay empty; an entry here would mean the clone kept the
        // reference to the old handler.
        Assert.Empty(handlers.Calls);
    }
}
