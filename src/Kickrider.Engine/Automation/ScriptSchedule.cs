namespace Kickrider.Engine.Automation;

/// <summary>
/// Hands out a parsed script frame by frame. At the start of each frame the host takes what is due and
/// applies it before the frame runs; taking commands does not allocate.
/// </summary>
public sealed class ScriptSchedule
{
    private readonly ScriptCommand[] _commands;
    private int _next;

    /// <param name="commands">Commands as <see cref="ScriptParser"/> returns them (sorted by frame; kept stable here too).</param>
    public ScriptSchedule(IReadOnlyList<ScriptCommand> commands)
    {
        _commands = commands.OrderBy(c => c.Frame).ToArray();
    }

    public int Count => _commands.Length;

    /// <summary>True when every command has been handed out.</summary>
    public bool Finished => _next >= _commands.Length;

    /// <summary>Every command whose frame is at or before <paramref name="frame"/> not yet handed out, in order.</summary>
    public ReadOnlySpan<ScriptCommand> TakeDue(int frame)
    {
        var start = _next;
        while (_next < _commands.Length && _commands[_next].Frame <= frame)
            _next++;
        return _commands.AsSpan(start, _next - start);
    }
}
