namespace Kickrider.Engine.Storage;

/// <summary>
/// The exceptions a write can fail with for reasons outside the program: a full disk or a missing folder
/// (IOException), no permission, and a file-size limit, which .NET reports as an argument out of range.
/// </summary>
public static class WriteFailure
{
    public static bool Is(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException { ParamName: "value" };
}
