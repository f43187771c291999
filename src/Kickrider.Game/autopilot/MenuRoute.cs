using Kickrider.Engine;

namespace Kickrider.Game.autopilot;

/// <summary>
/// The way from the main menu to a race, as buttons to press: main menu play, the garage's select, then
/// level selection's endless mode, an environment and its start button. On each step the latest stage
/// whose button shows is pressed, so the walk picks up wherever the screens are. The environment turns
/// City, Beach, Desert from one race to the next.
/// </summary>
public sealed class MenuRoute
{
    public static readonly string[] Environments = ["City", "Beach", "Desert"];

    private readonly BoundButton _startRace = new("OnSelectEnvironmentBtnClick");
    private readonly BoundButton[] _environments;
    private readonly BoundButton _modeSelect = new("OnModeSelectBtnClick");
    private readonly BoundButton _endless = new("OnModeChooseBtnClick", "Endless");
    private readonly BoundButton _selectBike = new("SelectBike");
    private readonly BoundButton _play = new("OnPlayBtnClick");
    private int _races;

    public MenuRoute()
    {
        _environments = new BoundButton[Environments.Length];
        for (int i = 0; i < Environments.Length; i++) _environments[i] = new BoundButton("OnChooseEnvironmentBtnClick", Environments[i]);
    }

    /// <summary>Presses the next button on the way; false when none shows.</summary>
    public bool Step(World world)
    {
        if (_startRace.Click(world))
        {
            _races++;
            return true;
        }
        if (_environments[_races % _environments.Length].Click(world)) return true;
        return _modeSelect.Click(world) || _endless.Click(world) || _selectBike.Click(world) || _play.Click(world);
    }

    public void Forget()
    {
        _startRace.Forget();
        foreach (var e in _environments) e.Forget();
        _modeSelect.Forget();
        _endless.Forget();
        _selectBike.Forget();
        _play.Forget();
    }
}
