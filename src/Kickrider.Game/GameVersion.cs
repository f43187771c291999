/*
 * Works out the version text once, at type initialisation, from the assembly's own metadata.
 */
using System.Reflection;

namespace Kickrider.Game;

/// <summary>The game's version, e.g. "0.2.0", as the build stamped it (without any source-control suffix).</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // For "0.2.0+abc" the plus is at index 5, so the first five characters, "0.2.0", are
            // returned.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
