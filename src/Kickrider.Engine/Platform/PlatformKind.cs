namespace Kickrider.Engine.Platform;

/// <summary>Which platform the game believes it runs on. Phones are simulated on the desktop (--platform).</summary>
public enum PlatformKind
{
    Desktop,
    Android,
    IPhone,
}

public static class PlatformKinds
{
    /// <summary>The word used by --platform: desktop, android or iphone.</summary>
    public static string ToWord(PlatformKind kind) => kind switch
    {
        PlatformKind.Desktop => "desktop",
        PlatformKind.Android => "android",
        PlatformKind.IPhone => "iphone",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Parses desktop, android or iphone (any case); nothing else.</summary>
    public static bool TryParse(string? word, out PlatformKind kind)
    {
        for (var candidate = PlatformKind.Desktop; candidate <= PlatformKind.IPhone; candidate++)
        {
            if (string.Equals(word, ToWord(candidate), StringComparison.OrdinalIgnoreCase))
            {
                kind = candidate;
                return true;
            }
        }
        kind = PlatformKind.Desktop;
        return false;
    }

    public static bool IsPhone(this PlatformKind kind) => kind is PlatformKind.Android or PlatformKind.IPhone;
}
