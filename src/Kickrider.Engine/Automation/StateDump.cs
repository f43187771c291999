/*
 * Streams one world snapshot as a single JSON object, either to a file or to a stream the caller
 * supplies. Write emits the scalar header first, then calls one helper per section in a fixed
 * order, passing all of them the same Utf8JsonWriter, so each helper must close what it opens
 * before the next runs. The statics come from reflection over the given assemblies; the other
 * sections read the world's own lists and component queries. Static values, positions and
 * rectangles share the number and vector helpers, which keep the JSON valid when a float is NaN or
 * infinite.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Kickrider.Engine.Automation;

/// <summary>
/// Writes the world's state as JSON: scene, frame, time, time scale, seed, the public statics of the game's
/// component classes, the preference values, and every active object, text and button. The same world
/// state always gives the same bytes.
/// </summary>
public static class StateDump
{
    public static void WriteFile(World world, string path, IReadOnlyList<Assembly> gameAssemblies)
    {
        // The full path is taken first so that a bare file name such as dump.json yields the
        // current directory rather than an empty folder.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Replaces a file already at this path.
        using var stream = File.Create(path);
        Write(world, stream, gameAssemblies);
    }

    public static void Write(World world, Stream stream, IReadOnlyList<Assembly> gameAssemblies)
    {
        // Disposing the writer flushes its buffered text; the stream itself stays open and belongs
        // to the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("scene", world.Scenes.Current);
        json.WriteNumber("frame", world.Time.FrameCount);
        json.WriteNumber("time", world.Time.Time);
        json.WriteNumber("timeScale", world.Time.TimeScale);
        json.WriteNumber("seed", world.Random.Seed);
        // The name is written here because WriteStatics opens an unnamed object; the section
        // helpers called after the prefs name their own arrays.
        json.WritePropertyName("statics");
        WriteStatics(json, gameAssemblies);
        json.WritePropertyName("prefs");
        world.Prefs.WriteValuesJson(json);
        WriteObjects(json, world);
        WriteTexts(json, world);
        WriteButtons(json, world);
        WriteGuiLabels(json, world);
        WriteReadouts(json, world);
        json.WriteEndObject();
    }

    /// <summary>Public static fields of component classes whose type is a number, bool, string or vector.</summary>
    public static IEnumerable<(string Key, FieldInfo Field)> DumpedStatics(IReadOnlyList<Assembly> assemblies)
    {
        // Reflection promises no order, so types and fields are sorted ordinally within each
        // assembly, while assemblies keep the caller's order. Constants are left out, but static
        // readonly fields are included.
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)).OrderBy(t => t.Name, StringComparer.Ordinal))
                foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
                             .Where(f => !f.IsLiteral && IsDumpable(f.FieldType)).OrderBy(f => f.Name, StringComparer.Ordinal))
                    yield return (type.Name + "." + field.Name, field);
    }

    /// <summary>
    /// Must stay in step with WriteValue. Char and the native-sized integers are primitives too,
    /// but Convert.ToDecimal in its default case throws on them. Decimal is not a primitive, so it
    /// is named separately.
    /// </summary>
    private static bool IsDumpable(Type t) =>
        t.IsPrimitive && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr)
        || t == typeof(string) || t == typeof(decimal) || t.IsEnum
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4);

    private static void WriteStatics(Utf8JsonWriter json, IReadOnlyList<Assembly> assemblies)
    {
        json.WriteStartObject();
        foreach (var (key, field) in DumpedStatics(assemblies))
        {
            json.WritePropertyName(key);
            // The null instance is right for static fields. Reading one can run its class's static
            // initializer if that has not happened yet.
            WriteValue(json, field.GetValue(null));
        }
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case string s: json.WriteStringValue(s); break;
            case float f: WriteNumber(json, f); break;
            case double d: WriteNumber(json, d); break;
            case Vector2 v: WriteVector(json, v.X, v.Y); break;
            case Vector3 v: WriteVector(json, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteVector(json, v.X, v.Y, v.Z, v.W); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            // Takes the integer types and decimal. Decimal holds even the largest ulong,
            // 18446744073709551615, exactly, which a double could not.
            default: json.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private static void WriteNumber(Utf8JsonWriter json, double value)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they become strings such
        // as "NaN".
        if (double.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1; widened to double it
    /// would come out as 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteVector(Utf8JsonWriter json, params float[] parts)
    {
        json.WriteStartArray();
        foreach (var p in parts) WriteNumber(json, p);
        json.WriteEndArray();
    }

    private static void WriteObjects(Utf8JsonWriter json, World world)
    {
        json.WriteStartArray("objects");
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            json.WriteStartObject();
            json.WriteString("path", o.Path);
            json.WriteString("tag", o.Tag);
            json.WritePropertyName("position");
            var p = o.Transform.Position;
            WriteVector(json, p.X, p.Y, p.Z);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteTexts(Utf8JsonWriter json, World world)
    {
        var texts = new List<IDumpText>();
        world.FindObjectsOfType(texts);
        json.WriteStartArray("texts");
        foreach (var t in texts)
        {
            json.WriteStartObject();
            // The cast requires every IDumpText found to be a Component; any other implementer
            // would throw here.
            json.WriteString("path", ((Component)t).GameObject.Path);
            json.WriteString("text", t.Text);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// The texts the immediate-mode interface drew in the last frame: each with its rectangle in screen
    /// pixels (x, y, width, height of the box around it, turns included) and its final colour.
    /// </summary>
    private static void WriteGuiLabels(Utf8JsonWriter json, World world)
    {
        json.WriteStartArray("gui");
        foreach (var c in world.Gui.Commands)
        {
            if (c.Kind != Ui.GuiCommandKind.Text) continue;
            json.WriteStartObject();
            json.WriteString("text", c.Text);
            json.WritePropertyName("rect");
            var r = ScreenBox(c.Rect, c.Matrix);
            WriteVector(json, r.X, r.Y, r.Width, r.Height);
            var k = c.Color.ToBytes();
            // Alpha comes last: bytes 255, 128, 0, 255 give #FF8000FF.
            json.WriteString("color", $"#{k.R:X2}{k.G:X2}{k.B:X2}{k.A:X2}");
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// All four corners are transformed because a turn or mirror can make any of them the
    /// outermost. A 100 by 20 rectangle at the origin, turned by a matrix taking (x, y) to (-y, x),
    /// gives x -20, y 0, width 20, height 100.
    /// </summary>
    private static Ui.Rect ScreenBox(Ui.Rect rect, Matrix3x2 m)
    {
        var a = Vector2.Transform(rect.Position, m);
        var b = Vector2.Transform(rect.Position + new Vector2(rect.Width, 0f), m);
        var c = Vector2.Transform(rect.Position + new Vector2(0f, rect.Height), m);
        var d = Vector2.Transform(rect.Position + new Vector2(rect.Width, rect.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Ui.Rect(min, max - min);
    }

    private static void WriteReadouts(Utf8JsonWriter json, World world)
    {
        var readouts = new List<IDumpReadout>();
        world.FindObjectsOfType(readouts);
        json.WriteStartArray("readouts");
        foreach (var r in readouts)
        {
            json.WriteStartObject();
            json.WriteString("path", ((Component)r).GameObject.Path);
            json.WriteString("type", r.GetType().Name);
            json.WriteStartObject("values");
            // The component adds its entries inside the open values object and must leave it open,
            // since the two closing calls below end values and then the entry.
            r.WriteReadout(new DumpReadout(json));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteButtons(Utf8JsonWriter json, World world)
    {
        var buttons = new List<IDumpButton>();
        world.FindObjectsOfType(buttons);
        json.WriteStartArray("buttons");
        foreach (var b in buttons)
        {
            json.WriteStartObject();
            json.WriteString("path", ((Component)b).GameObject.Path);
            json.WriteString("binding", b.BindingText);
            // Buttons that cannot be pressed are listed too, with false here.
            json.WriteBoolean("interactable", b.Interactable);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
