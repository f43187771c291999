using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.audio;

namespace Kickrider.Game.@interface;

/// <summary>
/// Slides a button or panel into place every time it is shown: from where it stands to its parent's origin, or
/// from 20 units left or right, or 40 units above or below, back to where it was, with a slight overshoot. Hidden,
/// it is put back at once, so every showing starts from the same place. With <see cref="canDisableOnComplete"/> it
/// hides itself 1.5 seconds after its entrance ends (a message that shows for about 2.5 seconds in all).
/// </summary>
public class tweens : Component
{
    public enum Tweenbuttons
    {
        inGameEndScroller = 0,
        slideToLeftSide = 1,
        slideToRightSide = 2,
        bringToTop = 3,
        bringToDown = 4,
    }

    public const float SideSlide = 20f;
    public const float VerticalSlide = 40f;
    public const float EntranceTime = 1f;
    public const float HideDelay = 1.5f;
    public const string EntranceEase = "easeInOutBack";

    public Tweenbuttons buttonTween;
    /// <summary>The local position the object had when it was last shown.</summary>
    public Vector3 startPos;
    public bool canDisableOnComplete;

    private bool _shownOnce;

    protected override void OnEnable()
    {
        GetComponent<templates.TallSpot>()?.Apply();
        startPos = Transform.LocalPosition;
        _shownOnce = true;
        if (Offset(buttonTween) is { } offset)
        {
            if (buttonTween != Tweenbuttons.inGameEndScroller) Transform.Translate(offset, Space.Self);
            var goal = buttonTween == Tweenbuttons.inGameEndScroller ? Vector3.Zero : startPos;
            Tweens.MoveTo(GameObject, "position", goal, "time", EntranceTime, "isLocal", true, "easetype", EntranceEase,
                "oncomplete", nameof(tweenComplete));
        }
        SoundController.Static?.PlaySlider();
    }

    /// <summary>The instant offset along the object's own axes before a slide; null for a kind that has no entrance.</summary>
    public static Vector3? Offset(Tweenbuttons kind) => kind switch
    {
        Tweenbuttons.inGameEndScroller => Vector3.Zero,
        Tweenbuttons.slideToLeftSide => new Vector3(-SideSlide, 0f, 0f),
        Tweenbuttons.slideToRightSide => new Vector3(SideSlide, 0f, 0f),
        Tweenbuttons.bringToTop => new Vector3(0f, VerticalSlide, 0f),
        Tweenbuttons.bringToDown => new Vector3(0f, -VerticalSlide, 0f),
        _ => null,
    };

    public void tweenComplete()
    {
        if (canDisableOnComplete) Invoke(nameof(HideAgain), HideDelay);
    }

    /// <summary>Back to its resting place, and hidden.</summary>
    public void HideAgain()
    {
        Transform.LocalPosition = startPos;
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!_shownOnce) return;
        Tweens.Stop(GameObject);
        CancelInvoke(nameof(HideAgain));
        Transform.LocalPosition = startPos;
    }
}
