/*
 * Holds the engine's name as a constant, compiled into its callers.
 */
namespace Kickrider.Engine;

public static class EngineInfo
{
    public const string Name = "Kickrider engine";
}
