using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>The free-coins panel: "BACK" returns to the bike selection; "Download" only clicks.</summary>
public class freeCoinsADpromotion : Component, IClassicScreen
{
    public Camera? uiCamera;
    public GameObject? BIKESelectionMenu;

    public Camera? TouchCamera => uiCamera;
    public string? BackButton => ButtonNames.BackUpper;

    protected override void Update()
    {
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
    }

    public void MouseDown(Vector2 point) { }

    public void MouseUp(Vector2 point)
    {
        var name = ClassicTouch.HitName(uiCamera, point);
        if (name is null) return;
        SoundController.Static?.PlayClickSound();
        Log.Debug($"{GameObject.Name}    {name}");
        if (name != ButtonNames.BackUpper) return;
        BIKESelectionMenu?.SetActive(true);
        GameObject.SetActive(false);
    }
}

/// <summary>Marks the item shop's objects; it has no fields and does nothing.</summary>
public class store : Component
{
}
