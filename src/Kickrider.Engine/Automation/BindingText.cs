using System.Globalization;

namespace Kickrider.Engine.Automation;

/// <summary>
/// Writes a button binding the way state dumps and input scripts show it: the handler, then its argument
/// in parentheses when it has one. Bools are lower-case, strings bare, numbers in invariant culture,
/// floats in their shortest round-trip form: <c>OnPlayBtnClick</c>, <c>OnChooseBikeBtnClick(-1)</c>,
/// <c>OnQuitAction(true)</c>, <c>OnSelectDifficulty(Hard)</c>.
/// </summary>
public static class BindingText
{
    public static string Format(string handler) => handler;

    public static string Format(string handler, object? argument) =>
        argument is null ? handler : $"{handler}({FormatArgument(argument)})";

    public static string FormatArgument(object argument) => argument switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => argument.ToString() ?? "",
    };

    /// <summary>True when a script target names this binding.</summary>
    public static bool Matches(string target, string handler, object? argument) =>
        string.Equals(target, Format(handler, argument), StringComparison.Ordinal);
}
