using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Storage;
using Kickrider.Engine.Ui;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.frontend;

/// <summary>
/// A small card on the main menu, shown for the rest of the run when the saved progress was repaired at
/// start-up: entries left out, the backup loaded, or a save from a newer version. The log has the details.
/// </summary>
public static class SaveNotice
{
    public const string ObjectName = "SaveNotice";
    public const string RepairedHeading = "YOUR SAVE WAS REPAIRED";
    public const string RestoredHeading = "YOUR SAVE WAS RESTORED";
    public const string NewerHeading = "A SAVE FROM A NEWER VERSION";

    private static readonly Vector2 Size = new(540f, 124f);

    /// <summary>The words for the player, or null when nothing happened worth telling.</summary>
    public static string? TextFor(PrefsLoadReport report)
    {
        if (!report.NeedsNotice) return null;
        var kept = report.KeptAs is { } name ? $" The damaged file is kept as {name}." : "";
        if (report.RestoredFromBackup) return "Your last save could not be read, so the one before it was loaded." + kept;
        if (report.Unreadable) return "Your save could not be read and there was no backup; what could be read was kept." + kept;
        if (report.NewerVersion is { } version)
            return $"This save comes from a newer Kickrider (version {version.ToString(CultureInfo.InvariantCulture)}). What this version understands was kept; the file is copied aside before it is changed.";
        int n = report.DroppedKeys.Count;
        return n == 1
            ? "1 saved entry could not be read and was left out." + kept
            : $"{n.ToString(CultureInfo.InvariantCulture)} saved entries could not be read and were left out." + kept;
    }

    public static string HeadingFor(PrefsLoadReport report) =>
        report.RestoredFromBackup ? RestoredHeading : report.NewerVersion is not null && !report.Unreadable ? NewerHeading : RepairedHeading;

    /// <summary>Adds the card to the menu panel when the store has something to tell.</summary>
    public static void AddTo(World world, Transform panel)
    {
        var report = world.Prefs.LoadReport;
        if (TextFor(report) is not { } text) return;
        var card = MenuKit.Card(world, panel, ObjectName, UiAnchor.TopRight, new Vector2(-24f, 48f), Size);
        MenuKit.Label(world, card.Transform, "Heading", HeadingFor(report), MenuPalette.Small, UiAnchor.TopLeft, new Vector2(22f, 12f),
            new Vector2(Size.X - 44f, 28f), MenuPalette.Gold, bold: true, align: TextAlignment.MiddleLeft);
        MenuKit.Label(world, card.Transform, "Body", text, MenuPalette.Small, UiAnchor.TopLeft, new Vector2(22f, 42f),
            new Vector2(Size.X - 44f, Size.Y - 54f), MenuPalette.Text, align: TextAlignment.UpperLeft);
    }
}
