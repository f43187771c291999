/*
 * Holds the title as a compile-time constant, copied into assemblies that use it.
 */
namespace Kickrider.Game;

public static class GameInfo
{
    public const string Title = "Kickrider";
}
