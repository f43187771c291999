namespace Kickrider.Game.services;

/// <summary>The option strings of the ad calls, compared exactly (letter case included).</summary>
public static class AdOptions
{
    public const string Admob = "Admob";
    public const string Vexla = "Vexla";
    public const string Top = "Top";
    public const string Bottom = "Bottom";
}
