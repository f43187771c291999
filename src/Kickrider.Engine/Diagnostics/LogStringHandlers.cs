/*
 * Lets the compiler skip the work of building trace and debug messages that the log would not
 * take. For an interpolated string it calls the constructor first, and a false enabled makes it
 * bypass the appends along with the expressions inside the braces. Otherwise each piece goes in
 * order to the wrapped handler, and ToStringAndClear yields the finished text. The two types
 * differ only in the level they ask the log about.
 */
using System.Runtime.CompilerServices;

namespace Kickrider.Engine.Diagnostics;

/// <summary>Formats an interpolated trace line only when trace is enabled; otherwise costs nothing.</summary>
[InterpolatedStringHandler]
public ref struct TraceStringHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public TraceStringHandler(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        Enabled = enabled = log.IsEnabled(LogLevel.Trace);
        // Constructing the inner handler rents a pooled buffer, so the disabled case takes default
        // and rents nothing.
        _inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool Enabled { get; }
    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);
    /// <summary>
    /// Also returns the rented buffer to the pool, so it belongs after the last append.
    /// </summary>
    internal string ToStringAndClear() => _inner.ToStringAndClear();
}

/// <summary>Formats an interpolated debug line only when debug is enabled; otherwise costs nothing.</summary>
[InterpolatedStringHandler]
public ref struct DebugStringHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public DebugStringHandler(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        // With debug off, $"{n++}" leaves n unchanged, so arguments must not carry needed side
        // effects.
        Enabled = enabled = log.IsEnabled(LogLevel.Debug);
        _inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool Enabled { get; }
    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);
    internal string ToStringAndClear() => _inner.ToStringAndClear();
}
