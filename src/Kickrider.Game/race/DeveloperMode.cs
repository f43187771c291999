namespace Kickrider.Game.race;

/// <summary>
/// Developer mode: unlocks the developer keys (free coins, wiping the store). Off unless the program
/// was started with --dev; the host sets it before the first scene loads.
/// </summary>
public static class DeveloperMode
{
    public static bool IsOn;
}
