/*
 * Presses the race keys in a full race flow and checks that they act or are ignored according to
 * the state of the race. Riding starts a race, Enter moves it into one of the blocked states, and
 * KeyOf picks the key to press. The matching test without a blocked state shows that the same keys
 * do act, so the ignored presses are not just dead keys.
 */
using Kickrider.Engine.Input;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

/// <summary>The race's keys act only while the race runs: not on the pause panel, under a full-screen ad or once the race is over.</summary>
[Collection(GameStatics.Collection)]
public class RaceControlsTests
{
    public enum State { Paused, UnderFullScreenAd, RaceOver }
    public enum Control { Nitro, Kick, Punch, Camera }

    /// <summary>
    /// Pairs each control with each state: 4 × 3 = 12 cases, and a new enum member is picked up by
    /// itself.
    /// </summary>
    public static TheoryData<Control, State> Cases()
    {
        var data = new TheoryData<Control, State>();
        foreach (var control in Enum.GetValues<Control>())
            foreach (var state in Enum.GetValues<State>())
                data.Add(control, state);
        return data;
    }

    private static RaceFlow Riding()
    {
        var flow = new RaceFlow(Kickrider.Game.frontend.Difficulties.Easy);
        flow.World.Step(30);
        // Filled well above the burning limit, so that nitro cannot stay off merely for want of
        // fuel.
        NitrousIndicator.NitrousCount = 60f;
        return flow;
    }

    /// <summary>
    /// The pause goes through the real button handler, while the other two states are set as flags.
    /// The step lets the game see the state before a key goes down.
    /// </summary>
    private static void Enter(RaceFlow flow, State state)
    {
        switch (state)
        {
            case State.Paused: flow.Gui.OnPausedBtnClick(); break;
            case State.UnderFullScreenAd: flow.Front.Services.IsFullScreenAdShowing = true; break;
            case State.RaceOver: GamePlayController.isGameEnded = true; break;
        }
        flow.World.Step();
    }

    /// <summary>
    /// Uses the first key bound to a control; the discard arm stands for Camera.
    /// </summary>
    private static Key KeyOf(Control control) => control switch
    {
        Control.Nitro => RaceHudControls.NitroKeys[0],
        Control.Kick => RaceKeys.KickKeys[0],
        Control.Punch => RaceKeys.PunchKeys[0],
        _ => RaceKeys.CameraKey,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_race_key_does_nothing_unless_the_race_runs(Control control, State state)
    {
        var flow = Riding();
        Enter(flow, state);
        // Read after the state is entered, so that only a change made by the key counts.
        int view = BIKECamera.Static!.camIndex;
        flow.World.Input.SetKey(KeyOf(control), true);
        flow.World.Step(3);

        Assert.False(NitrousIndicator.Static!.isNitrousOn, "nitro");
        Assert.False(UIControl.isKickActive, "kick");
        Assert.False(UIControl.isPunchActive, "punch");
        Assert.Equal(view, BIKECamera.Static.camIndex);
    }

    /// <summary>
    /// The camera case relies on a new race starting at view 0, so one press leads to view 1.
    /// </summary>
    [Theory]
    [InlineData(Control.Nitro)]
    [InlineData(Control.Kick)]
    [InlineData(Control.Punch)]
    [InlineData(Control.Camera)]
    public void The_same_key_acts_while_the_race_runs(Control control)
    {
        var flow = Riding();
        flow.World.Input.SetKey(KeyOf(control), true);
        flow.World.Step();
        bool acted = control switch
        {
            Control.Nitro => NitrousIndicator.Static!.isNitrousOn,
            Control.Kick => UIControl.isKickActive,
            Control.Punch => UIControl.isPunchActive,
            _ => BIKECamera.Static!.camIndex == 1,
        };
        Assert.True(acted);
    }

    /// <summary>
    /// The key goes down during the pause and is still down after the resume. Holding it is not
    /// enough: burning has to begin with a press made while the race runs.
    /// </summary>
    [Fact]
    public void Nitro_held_down_on_the_pause_panel_does_not_burn_after_resume()
    {
        var flow = Riding();
        flow.Gui.OnPausedBtnClick();
        flow.World.Step();
        flow.World.Input.SetKey(Key.Up, true);
        flow.World.Step(10);
        flow.Gui.OnResumeBtnClick();
        flow.World.Step(30);
        Assert.False(NitrousIndicator.Static!.isNitrousOn);
        Assert.Equal(playerBIKEControl.NormalSpeed, playerBIKEControl.isDoubleSpeed);
    }

    /// <summary>
    /// The button reaches the camera by another path than the key, so it needs its own check that
    /// the view stays at 0.
    /// </summary>
    [Fact]
    public void Once_the_race_is_over_the_camera_button_agrees_with_the_camera_key()
    {
        var flow = Riding();
        GamePlayController.isGameEnded = true;
        flow.World.Step();
        flow.Gui.OnChangeCameraBtnClick();
        flow.World.Step();
        Assert.Equal(0, BIKECamera.Static!.camIndex);
    }
}
