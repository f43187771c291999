using System.Text.Json;

namespace Kickrider.Engine.Automation;

/// <summary>
/// A component that shows live values of its own in the state dump's "readouts" section (for what is
/// not a static: a vehicle's speed, a gauge). The dump lists every active one by object path and type.
/// </summary>
public interface IDumpReadout
{
    void WriteReadout(DumpReadout into);
}

/// <summary>Where a readout writes its values: named numbers, flags and texts.</summary>
public readonly struct DumpReadout
{
    private readonly Utf8JsonWriter _json;

    internal DumpReadout(Utf8JsonWriter json) => _json = json;

    public void Add(string name, double value)
    {
        if (double.IsFinite(value)) _json.WriteNumber(name, value);
        else _json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Add(string name, bool value) => _json.WriteBoolean(name, value);

    public void Add(string name, string? value) => _json.WriteString(name, value);
}
