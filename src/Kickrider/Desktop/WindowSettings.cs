using System.Text.Json;
using System.Text.Json.Serialization;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Desktop;

/// <summary>A monitor's desktop area in pixels, as the platform reports it.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// The window's own settings, kept by the host in window.json beside prefs.json (not among the game's
/// preference keys): its windowed size, its position where the platform reports one, and whether it was
/// fullscreen. A file that cannot be read, or values no window could have, give the defaults and a warning.
/// </summary>
internal sealed record WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;
    /// <summary>At least this much of the window must lie on a monitor for its position to be kept.</summary>
    public const int MinVisible = 64;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Top-left corner on the desktop; null to let the window open centred.</summary>
    public int? X { get; init; }
    public int? Y { get; init; }
    public bool Fullscreen { get; init; }

    public static WindowSettings Load(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var read = Read(File.ReadAllBytes(path));
            if (!read.HasUsableSize())
            {
                log.Warning($"{path}: a window of {read.Width}x{read.Height} cannot be opened; using {DefaultWidth}x{DefaultHeight}.");
                return new WindowSettings();
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); the window opens at its default size.");
            return new WindowSettings();
        }
    }

    /// <summary>
    /// window.json read by hand: it is read before the window opens, at every start, and the generated
    /// reader takes a dozen milliseconds to get going. Names it does not know are skipped; a value of the
    /// wrong kind, or no object at all, throws a <see cref="JsonException"/>.
    /// </summary>
    private static WindowSettings Read(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not a group of settings");
        var read = new WindowSettings();
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                read = name switch
                {
                    "width" => read with { Width = reader.GetInt32() },
                    "height" => read with { Height = reader.GetInt32() },
                    "x" => read with { X = reader.TokenType == JsonTokenType.Null ? null : reader.GetInt32() },
                    "y" => read with { Y = reader.TokenType == JsonTokenType.Null ? null : reader.GetInt32() },
                    "fullscreen" => read with { Fullscreen = reader.GetBoolean() },
                    _ => Skipped(ref reader, read),
                };
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new JsonException(e.Message, e);
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new JsonException("not one group of settings");
        return read;
    }

    private static WindowSettings Skipped(ref Utf8JsonReader reader, WindowSettings read)
    {
        reader.Skip();
        return read;
    }

    public void Save(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowSettingsJson.Default.WindowSettings));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be written ({e.Message}); the window's size is not kept.");
        }
    }

    public bool HasUsableSize() => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide;

    /// <summary>
    /// These settings fitted to the monitors there are: a position that would leave the window off every
    /// monitor is dropped (the window opens centred), and a size larger than the largest monitor shrinks to it.
    /// </summary>
    public WindowSettings FitTo(IReadOnlyList<MonitorArea> monitors, Log log)
    {
        if (monitors.Count == 0) return this;
        int maxWidth = monitors.Max(m => m.Width), maxHeight = monitors.Max(m => m.Height);
        var fitted = this;
        if (maxWidth >= MinWidth && maxHeight >= MinHeight && (Width > maxWidth || Height > maxHeight))
            fitted = fitted with { Width = Math.Min(Width, maxWidth), Height = Math.Min(Height, maxHeight) };
        if (fitted.X is { } x && fitted.Y is { } y && !monitors.Any(m => Overlaps(m, x, y, fitted.Width, fitted.Height)))
        {
            log.Warning($"The window's saved position ({x}, {y}) is off every screen; it opens centred.");
            fitted = fitted with { X = null, Y = null };
        }
        return fitted;
    }

    private static bool Overlaps(MonitorArea m, int x, int y, int width, int height)
    {
        int overlapX = Math.Min(m.X + m.Width, x + width) - Math.Max(m.X, x);
        int overlapY = Math.Min(m.Y + m.Height, y + height) - Math.Max(m.Y, y);
        return overlapX >= MinVisible && overlapY >= MinVisible;
    }
}

/// <summary>window.json's writer, generated at build time (no reflection).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
