using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// A small card at the bottom of the first few races naming the steering, nitro, kick and punch controls:
/// the keys, or the pad buttons when a pad was the last thing used. It fades out a few seconds in, or as
/// soon as the player uses one of those controls. Each race start counts toward <see cref="ShownRaces"/>.
/// Phones have no keys, so it stays hidden there.
/// </summary>
public class ControlsHint : Component
{
    public const int ShownRaces = 3;
    public const float ShowSeconds = 7f;
    public const float FadeSeconds = 0.6f;

    [Required] public GameObject card = null!;
    [Required] public GameObject keys = null!;
    [Required] public GameObject pad = null!;

    private readonly List<(Text Text, Color Color, Color Shadow)> _texts = new();
    private readonly List<(Image Image, Color Color)> _images = new();
    private float _shownFor;
    private float _fade = -1f;

    /// <summary>Whether this race shows the hint (decided at its start).</summary>
    public bool IsShown { get; private set; }

    public static bool ShowsInRace(int raceNumber) => raceNumber >= 1 && raceNumber <= ShownRaces;

    protected override void Start()
    {
        int race = Saturating.Add(Prefs.GetInt(PrefKeys.RacesRidden), 1);
        Prefs.SetInt(PrefKeys.RacesRidden, race);
        IsShown = ShowsInRace(race) && !Input.IsPhone;
        card.SetActive(IsShown);
        if (!IsShown) return;
        foreach (var t in card.GetComponentsInChildren<Text>(includeInactive: true)) _texts.Add((t, t.Color, t.ShadowColor));
        foreach (var i in card.GetComponentsInChildren<Image>(includeInactive: true)) _images.Add((i, i.Color));
        ShowDevice();
    }

    protected override void Update()
    {
        if (!card.ActiveSelf) return;
        ShowDevice();
        _shownFor += Time.UnscaledDeltaTime;
        if (_fade < 0f && (_shownFor >= ShowSeconds || ControlUsed())) _fade = 0f;
        if (_fade < 0f) return;
        _fade += Time.UnscaledDeltaTime;
        float alpha = 1f - Math.Clamp(_fade / FadeSeconds, 0f, 1f);
        SetAlpha(alpha);
        if (alpha <= 0f) card.SetActive(false);
    }

    private void ShowDevice()
    {
        bool onPad = Input.LastDevice == InputDevice.Gamepad;
        if (pad.ActiveSelf != onPad) pad.SetActive(onPad);
        if (keys.ActiveSelf == onPad) keys.SetActive(!onPad);
    }

    private bool ControlUsed() =>
        Input.GetAxisRaw(InputState.Horizontal) != 0f
        || Input.GetButton(RaceHudControls.Nitro) || Input.GetButton(RaceKeys.Kick) || Input.GetButton(RaceKeys.Punch)
        || UIControl.isKickActive || UIControl.isPunchActive;

    private void SetAlpha(float alpha)
    {
        foreach (var (text, color, shadow) in _texts)
        {
            text.Color = color.WithAlpha(color.A * alpha);
            text.ShadowColor = shadow.WithAlpha(shadow.A * alpha);
        }
        foreach (var (image, color) in _images) image.Color = color.WithAlpha(color.A * alpha);
    }

    // ---- The card ----

    public const float CardWidth = 460f;
    public const float CardHeight = 72f;

    /// <summary>Builds the card at the bottom centre of the HUD, between the fight buttons and the nitro corner (above them in a portrait window).</summary>
    public static ControlsHint AddTo(World world, Transform hud)
    {
        // Centred in the room between the fight buttons and the nitro corner, which a 4:3 window leaves narrow.
        float between = (RaceHudPanel.BottomLeftSize.X - RaceHudPanel.NitroCornerSize.X) / 2f;
        var card = RaceHudPanel.Plate(world, hud, "ControlsHint", UiAnchor.Bottom, new Vector2(between, -RaceHudPanel.Margin), new Vector2(CardWidth, CardHeight));
        card.GetComponent<RectTransform>()!.WhenTall(t => t.Place(UiAnchor.Bottom,
            new Vector2(0f, -RaceHudPanel.Margin - RaceHudPanel.NitroCornerSize.Y - 16f), new Vector2(CardWidth, CardHeight)));
        var keys = Row(world, card.Transform, "Keys",
            [(KeyHints.Steer(), "STEER"), (KeyHints.Keys(RaceHudControls.NitroKeys), "NITRO"), (KeyHints.Keys(RaceKeys.KickKeys), "KICK"),
             (KeyHints.Keys(RaceKeys.PunchKeys), "PUNCH")]);
        var pad = Row(world, card.Transform, "Pad",
            [("Stick", "STEER"), (KeyHints.Pad(RaceHudControls.NitroPad), "NITRO"), (KeyHints.Pad(RaceKeys.KickPad), "KICK"),
             (KeyHints.Pad(RaceKeys.PunchPad), "PUNCH")]);
        pad.SetActive(false);
        var hint = card.AddComponent<ControlsHint>();
        hint.card = card;
        hint.keys = keys;
        hint.pad = pad;
        return hint;
    }

    private static GameObject Row(World world, Transform card, string name, (string Control, string Action)[] entries)
    {
        var row = MenuKit.Group(world, card, name);
        float column = CardWidth / entries.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            float x = -CardWidth / 2f + column * (i + 0.5f);
            MenuKit.Label(world, row.Transform, "Control" + i, entries[i].Control, 24f, UiAnchor.Center, new Vector2(x, -10f), new Vector2(column - 10f, 30f),
                MenuPalette.Gold, bold: true).Wrap = false;
            MenuKit.Label(world, row.Transform, "Action" + i, entries[i].Action, MenuPalette.Smallest, UiAnchor.Center, new Vector2(x, 19f), new Vector2(column - 10f, 20f),
                MenuPalette.Muted, bold: true);
        }
        return row;
    }
}
