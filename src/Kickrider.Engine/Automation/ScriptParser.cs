/*
 * Turns script text into commands sorted by frame, or into a list of errors when a line cannot be
 * read. Parse splits the text and hands each line to ParseLine, which strips the comment, reads
 * the frame number and passes the command word to ParseCommand, and that picks the parser for the
 * command's form. They all read through one LineReader passed by ref, so each step continues where
 * the last one stopped. Below Parse, failure travels as a returned message and success as null
 * with the command in the out parameter. Parse keeps going after a bad line, so one run reports
 * them all.
 */
using System.Globalization;
using System.Numerics;
using Kickrider.Engine.Input;

namespace Kickrider.Engine.Automation;

public sealed record ScriptError(int Line, string Message)
{
    /// <summary>"line 7: unknown command 'jump'"; errors about the whole file have line 0.</summary>
    public override string ToString() => Line > 0 ? $"line {Line}: {Message}" : Message;
}

public sealed class ScriptParseResult
{
    internal ScriptParseResult(IReadOnlyList<ScriptCommand> commands, IReadOnlyList<ScriptError> errors)
    {
        Commands = commands;
        Errors = errors;
    }

    /// <summary>The commands sorted by frame; lines of the same frame keep their order. Empty when there are errors.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }
    public IReadOnlyList<ScriptError> Errors { get; }
    /// <summary>
    /// Check this rather than the number of commands: a script of blank lines and comments succeeds
    /// with an empty list.
    /// </summary>
    public bool Succeeded => Errors.Count == 0;
}

/// <summary>
/// Reads input scripts: one command a line, each starting with its frame number; blank lines are skipped
/// and '#' starts a comment anywhere on a line. Every bad line is reported with its 1-based number.
/// Command words and key names may be in any case; targets, handlers and paths are kept exactly.
/// </summary>
public static class ScriptParser
{
    public static ScriptParseResult ParseFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ScriptParseResult([], [new ScriptError(0, $"cannot read script '{path}': {e.Message}")]);
        }
        return Parse(text);
    }

    public static ScriptParseResult Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<ScriptError>();
        var frameTimeLines = new Dictionary<int, int>();
        // A byte order mark is not white space to Trim, so left in place it would stick to the
        // first frame number and make it unreadable. Splitting on '\n' alone is enough for Windows
        // files, because ParseLine trims the '\r' away.
        var lines = text.TrimStart('\uFEFF').Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var error = ParseLine(lines[i], number, out var command);
            if (error is null && command is { Kind: ScriptCommandKind.FrameTime }
                && !frameTimeLines.TryAdd(command.Frame, number))
                error = $"frame {command.Frame} already has a dt (line {frameTimeLines[command.Frame]})";
            if (error is not null)
                errors.Add(new ScriptError(number, error));
            else if (command is not null)
                commands.Add(command);
        }
        // One bad line discards the good ones too, so a script is never half run.
        if (errors.Count > 0)
            return new ScriptParseResult([], errors);
        // OrderBy is a stable sort, which keeps commands of one frame in line order; List.Sort
        // would not promise that.
        return new ScriptParseResult(commands.OrderBy(c => c.Frame).ToList(), errors);
    }

    /// <summary>Parses one line; returns an error message, or null with the command (null for a blank line).</summary>
    private static string? ParseLine(string raw, int number, out ScriptCommand? command)
    {
        command = null;
        // The cut comes before any parsing and there is no escape, so a target or path cannot
        // contain '#'.
        var hash = raw.IndexOf('#', StringComparison.Ordinal);
        var line = (hash < 0 ? raw : raw[..hash]).Trim();
        if (line.Length == 0)
            return null;

        var reader = new LineReader(line);
        var frameText = reader.Word();
        // NumberStyles.None takes bare digits only, so "-1" and "+5" fail. IsDigits then tells the
        // two failures apart: "3000000000" is all digits but exceeds int and is "too large", while
        // "5x" is no frame number.
        if (!int.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            return IsDigits(frameText)
                ? $"frame number '{frameText}' is too large"
                : $"a line must start with a frame number, found '{frameText}'";

        var word = reader.Word();
        if (word.Length == 0)
            return $"frame {frame} has no command";
        var error = ParseCommand(word.ToLowerInvariant(), frame, ref reader, out command);
        // The line number is added here, once for all kinds, because the parsers below are not
        // given it.
        if (command is not null)
            command = command with { Line = number };
        return error;
    }

    /// <summary>
    /// Each case must return a message or set the command. Null for both means a blank line to
    /// Parse, which would skip the line silently. A new command word also belongs in the default
    /// case's list.
    /// </summary>
    private static string? ParseCommand(string word, int frame, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        switch (word)
        {
            case "key":
                return ParseKey(frame, ref reader, out command);
            case "pad":
                return ParsePad(frame, ref reader, out command);
            case "click":
                return ParsePress(frame, ScriptCommandKind.Click, ref reader, out command);
            case "down":
                return ParsePress(frame, ScriptCommandKind.Down, ref reader, out command);
            case "up":
                return ParsePress(frame, ScriptCommandKind.Up, ref reader, out command);
            case "pointer":
                return ParsePointer(frame, ref reader, out command);
            case "slider":
                return ParseNamedValue(frame, "slider", "HANDLER VALUE", ref reader, out command);
            case "axis":
                return ParseNamedValue(frame, "axis", "NAME VALUE", ref reader, out command);
            case "screenshot":
                return ParsePath(frame, ScriptCommandKind.Screenshot, "screenshot", ref reader, out command);
            case "dump":
                return ParsePath(frame, ScriptCommandKind.Dump, "dump", ref reader, out command);
            case "dt":
                return ParseFrameTime(frame, ref reader, out command);
            case "quit":
                // The command is set even when trailing words make the line an error; Parse looks
                // at the error first and drops it.
                command = ScriptCommand.Quit(frame);
                return reader.AtEnd ? null : $"quit takes nothing after it, found '{reader.Rest()}'";
            default:
                return $"unknown command '{word}' (expected key, pad, click, down, up, pointer, slider, screenshot, dump, quit, dt or axis)";
        }
    }

    private static string? ParseKey(int frame, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        var direction = reader.Word().ToLowerInvariant();
        var name = reader.Word();
        // Word returns "" once the line runs out, so an empty name covers every missing word, and
        // AtEnd rejects extra ones.
        if (direction is not ("down" or "up") || name.Length == 0 || !reader.AtEnd)
            return "expected 'key down NAME' or 'key up NAME'";
        if (!KeyNames.TryParse(name, out var key))
            return $"unknown key '{name}'";
        command = direction == "down" ? ScriptCommand.KeyDown(frame, key) : ScriptCommand.KeyUp(frame, key);
        return null;
    }

    private static string? ParsePad(int frame, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        var direction = reader.Word().ToLowerInvariant();
        var name = reader.Word();
        if (direction is not ("down" or "up") || name.Length == 0 || !reader.AtEnd)
            return "expected 'pad down BUTTON' or 'pad up BUTTON'";
        if (!PadButtonNames.TryParse(name, out var button))
            return $"unknown pad button '{name}' (expected one of {PadButtonNames.List})";
        command = direction == "down" ? ScriptCommand.PadDown(frame, button) : ScriptCommand.PadUp(frame, button);
        return null;
    }

    private static string? ParsePress(int frame, ScriptCommandKind kind, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        // Takes the whole rest of the line, since object names may hold spaces: "12 click Coin
        // (2)" targets "Coin (2)".
        var target = reader.Rest();
        var word = kind.ToString().ToLowerInvariant();
        if (target.Length == 0)
            return $"{word} needs a handler, a handler(argument) or an object name";
        var error = ScriptTargets.Split(target, out var handler, out var argument);
        if (error is not null)
            return error;
        // Built directly because the factories for these kinds ignore the message from Split,
        // which has to be reported here.
        command = new ScriptCommand { Frame = frame, Kind = kind, Target = target, Handler = handler, Argument = argument };
        return null;
    }

    private static string? ParsePointer(int frame, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        var action = reader.Word().ToLowerInvariant();
        var x = reader.Word();
        var y = reader.Word();
        // Words are read in order, so a non-empty y proves that x is there too.
        if (action is not ("down" or "up" or "move") || y.Length == 0 || !reader.AtEnd)
            return "expected 'pointer down X Y', 'pointer up X Y' or 'pointer move X Y'";
        if (!TryNumber(x, out var px) || !TryNumber(y, out var py))
            return $"pointer position '{x} {y}' is not two numbers";
        var point = new Vector2((float)px, (float)py);
        // A finite double can still overflow float: "1e39" passes TryNumber but becomes infinity
        // here.
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            return $"pointer position '{x} {y}' is out of range";
        command = action switch
        {
            "down" => ScriptCommand.PointerDown(frame, point),
            "up" => ScriptCommand.PointerUp(frame, point),
            _ => ScriptCommand.PointerMove(frame, point),
        };
        return null;
    }

    /// <summary>
    /// Serves both slider and axis; the word selects the command as well as filling the messages.
    /// </summary>
    private static string? ParseNamedValue(int frame, string word, string form, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        var name = reader.Word();
        var valueText = reader.Word();
        if (valueText.Length == 0 || !reader.AtEnd)
            return $"expected '{word} {form}'";
        if (!ScriptTargets.IsIdentifier(name))
            return $"'{name}' is not a {(word == "slider" ? "handler" : "axis")} name";
        if (!TryNumber(valueText, out var value))
            return $"{word} value '{valueText}' is not a number";
        if (word == "axis")
        {
            // Both ends are allowed. Slider values get no range check here.
            if (value is < -1 or > 1)
                return $"axis value {valueText} is outside -1..1";
            command = ScriptCommand.Axis(frame, name, value);
            return null;
        }
        command = ScriptCommand.Slider(frame, name, value);
        return null;
    }

    private static string? ParsePath(int frame, ScriptCommandKind kind, string word, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        // Paths may contain spaces. Only their characters are checked, by the rules of the running
        // platform; a relative path stays as written until ResolvePath.
        var path = reader.Rest();
        if (path.Length == 0)
            return $"{word} needs a file path";
        if (path.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0)
            return $"{word} path '{path}' has characters a path cannot have";
        command = kind == ScriptCommandKind.Screenshot ? ScriptCommand.Screenshot(frame, path) : ScriptCommand.Dump(frame, path);
        return null;
    }

    private static string? ParseFrameTime(int frame, ref LineReader reader, out ScriptCommand? command)
    {
        command = null;
        var text = reader.Word();
        if (text.Length == 0 || !reader.AtEnd)
            return "expected 'dt SECONDS'";
        // The float test catches values that vanish when narrowed: 1e-50 is above 0 as a double
        // but 0 as a float.
        if (!TryNumber(text, out var seconds) || seconds <= 0 || (float)seconds <= 0)
            return $"dt '{text}' is not a number of seconds above 0";
        command = ScriptCommand.FrameTime(frame, seconds);
        return null;
    }

    /// <summary>
    /// Accepts "-0.5" and "1e-3" whatever the machine's culture. Group separators are not allowed,
    /// so "1,5" fails instead of reading as 15, and IsFinite turns away "NaN" and "Infinity", which
    /// TryParse accepts.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    /// <summary>Reads whitespace-separated words from a trimmed, comment-free line.</summary>
    private ref struct LineReader(string line)
    {
        /// <summary>
        /// Index of the next unread character; it only moves forward and stops at the line's
        /// length.
        /// </summary>
        private int _position;

        /// <summary>
        /// Relies on the line being trimmed: Word stops right after a word, so a trailing space
        /// would count as something left.
        /// </summary>
        public readonly bool AtEnd => _position >= line.Length;

        public string Word()
        {
            SkipSpace();
            var start = _position;
            while (_position < line.Length && !char.IsWhiteSpace(line[_position]))
                _position++;
            return line[start.._position];
        }

        /// <summary>Everything left on the line, trimmed; may contain spaces.</summary>
        public string Rest()
        {
            SkipSpace();
            var rest = line[_position..].TrimEnd();
            // Marks the line as used up, so AtEnd holds afterwards and another Word gives "".
            _position = line.Length;
            return rest;
        }

        private void SkipSpace()
        {
            while (_position < line.Length && char.IsWhiteSpace(line[_position]))
                _position++;
        }
    }
}
