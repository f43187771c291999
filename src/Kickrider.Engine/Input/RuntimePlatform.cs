namespace Kickrider.Engine.Input;

/// <summary>What the game believes it runs on. Desktop for real; the phones are simulated on the desktop.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

public static class RuntimePlatforms
{
    /// <summary>Reads "desktop", "android" or "iphone" (any case), the values of <c>--platform</c>.</summary>
    public static bool TryParse(string? text, out RuntimePlatform platform)
    {
        platform = RuntimePlatform.Desktop;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "desktop": return true;
            case "android": platform = RuntimePlatform.Android; return true;
            case "iphone": platform = RuntimePlatform.IPhone; return true;
            default: return false;
        }
    }

    public static bool IsPhone(this RuntimePlatform platform) => platform is RuntimePlatform.Android or RuntimePlatform.IPhone;
}
