/*
 * Builds and toggles the controls card, a dimming shade with two tables of key hints laid over the
 * settings. AddTo creates the widgets once, fills them through Table and Cell from RaceRows and
 * MenuRows, and puts the component on the settings object itself. After that the two click
 * handlers only show or hide the finished shade, so the texts stay as they were at build time.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;
using Kickrider.Game.@interface;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.frontend;

/// <summary>
/// The settings' "Controls" card: every key and pad button of the race and of the menus, written from the
/// tables the controls use. It opens over the settings from their CONTROLS button and closes with its own.
/// </summary>
public class ControlsPanel : Component
{
    /// <summary>
    /// Holds the whole shade, not just the card drawn on it, so one SetActive covers dimming and
    /// contents. AddTo sets it right after adding the component; the handlers and OnDisable use it
    /// without a null check.
    /// </summary>
    [Required] public GameObject card = null!;

    public void OnShowControlsClick()
    {
        audio.SoundManager.Instance?.PlayButtonSound();
        card.SetActive(true);
    }

    public void OnCloseControlsClick()
    {
        audio.SoundManager.Instance?.PlayButtonSound();
        card.SetActive(false);
    }

    /// <summary>
    /// Closing the settings while the card is open hides it too, so the settings reopen without it
    /// on top.
    /// </summary>
    protected override void OnDisable() => card.SetActive(false);

    // ---- The card ----

    public const string Title = "CONTROLS";
    private const float RowHeight = 34f;
    private static readonly Vector2 CardSize = new(1000f, 600f);
    /// <summary>In a portrait window the card is narrower, its three columns closer.</summary>
    private static readonly Vector2 TallCardSize = new(680f, 600f);
    /// <summary>
    /// Left edges, paired by index with Widths. Each column must end before the next starts: 50 +
    /// 320 = 370, short of 380. The tall pair keeps the same rule with less room: 28 + 204 = 232,
    /// short of 236.
    /// </summary>
    private static readonly float[] Columns = [50f, 380f, 720f];
    private static readonly float[] Widths = [320f, 330f, 240f];
    private static readonly float[] TallColumns = [28f, 236f, 536f];
    private static readonly float[] TallWidths = [204f, 296f, 124f];

    /// <summary>The race's controls: what each does, its keys, its pad buttons.</summary>
    public static IReadOnlyList<(string Action, string Keys, string Pad)> RaceRows(InputState input) =>
    [
        ("Steer", KeyHints.List(KeyHints.SteerKeys[..2]) + " or " + KeyHints.List(KeyHints.SteerKeys[2..]), "Left stick"),
        ("Nitro (hold)", KeyHints.List(RaceHudControls.NitroKeys), KeyHints.Pad(RaceHudControls.NitroPad)),
        ("Kick, right (hold)", KeyHints.List(RaceKeys.KickKeys), KeyHints.Pad(RaceKeys.KickPad)),
        ("Punch, left (hold)", KeyHints.List(RaceKeys.PunchKeys), KeyHints.Pad(RaceKeys.PunchPad)),
        ("Camera view", KeyHints.List([RaceKeys.CameraKey]), KeyHints.Pad(RaceKeys.CameraPad)),
        ("Pause / resume", KeyHints.List(RaceKeys.PauseKeys), KeyHints.Pad(RaceKeys.PausePad)),
    ];

    /// <summary>The menus' controls.</summary>
    public static IReadOnlyList<(string Action, string Keys, string Pad)> MenuRows(InputState input)
    {
        // Keys and pads come from the live bindings of the named buttons. Space is added by hand
        // below because MenuKeys.ConfirmDown checks it apart from Submit.
        var submit = input.ButtonBindings(MenuKeys.Submit);
        var cancel = input.ButtonBindings(MenuKeys.Cancel);
        return
        [
            ("Move the focus", "Arrows / W A S D", "Left stick"),
            ("Press", KeyHints.List([.. submit.Keys, Key.Space]), string.Join(" / ", submit.Pads.Select(KeyHints.Pad))),
            ("Back", KeyHints.List(cancel.Keys), string.Join(" / ", cancel.Pads.Select(KeyHints.Pad))),
            ("Fullscreen", KeyHints.List([Key.F11]), "—"),
        ];
    }

    /// <summary>Builds the card (hidden) over <paramref name="settings"/> and the component on it that opens and closes it.</summary>
    public static ControlsPanel AddTo(World world, Transform settings)
    {
        var shade = MenuKit.Shade(world, settings, "ControlsPanel", MenuPalette.Dim);
        var card = MenuKit.Card(world, shade.Transform, "Card", UiAnchor.Center, new Vector2(0f, -20f), CardSize, TallCardSize).Transform;
        MenuKit.Label(world, card, "Heading", Title, MenuPalette.Heading, UiAnchor.Top, new Vector2(0f, 22f), new Vector2(600f, 50f), MenuPalette.Gold, bold: true);
        // The first table's six rows make it return 90 + 34 + 6 × 34 = 330, so the second starts
        // at 344 and its last cell ends at 510. The 600-high card leaves little above the BACK
        // button, so another row needs a taller card.
        float y = Table(world, card, "IN THE RACE", RaceRows(world.Input), 90f);
        Table(world, card, "IN THE MENUS", MenuRows(world.Input), y + 14f);
        var panel = settings.GameObject.AddComponent<ControlsPanel>();
        panel.card = shade;
        MenuKit.Button(world, card, "CloseBtn", "BACK", UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(240f, 60f), MenuPalette.Accent)
            .Bind(panel, nameof(OnCloseControlsClick));
        shade.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Draws a heading line at y and the rows below it, then returns the y of the first free line.
    /// </summary>
    private static float Table(World world, Transform card, string heading, IReadOnlyList<(string Action, string Keys, string Pad)> rows, float y)
    {
        Cell(world, card, heading, 0, y, MenuPalette.AccentBright, bold: true);
        Cell(world, card, "KEYBOARD", 1, y, MenuPalette.Muted, bold: true);
        Cell(world, card, "GAMEPAD", 2, y, MenuPalette.Muted, bold: true);
        foreach (var (action, keys, pad) in rows)
        {
            y += RowHeight;
            Cell(world, card, action, 0, y, MenuPalette.Text);
            Cell(world, card, keys, 1, y, MenuPalette.Gold, bold: true);
            Cell(world, card, pad, 2, y, MenuPalette.Gold, bold: true);
        }
        return y + RowHeight;
    }

    /// <summary>
    /// The column number indexes both the wide and the tall arrays. Wrapping is off so that a long
    /// key list cannot spill onto the row below.
    /// </summary>
    private static void Cell(World world, Transform card, string text, int column, float y, Engine.Rendering.Color color, bool bold = false) =>
        MenuKit.Label(world, card, "Cell", text, MenuPalette.Small, UiAnchor.TopLeft, new Vector2(Columns[column], y), new Vector2(Widths[column], RowHeight - 4f),
                color, bold, TextAlignment.MiddleLeft)
            .WhenTall(t => t.Place(UiAnchor.TopLeft, new Vector2(TallColumns[column], y), new Vector2(TallWidths[column], RowHeight - 4f)))
            .Wrap = false;
}
