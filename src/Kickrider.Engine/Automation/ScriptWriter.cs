/*
 * Turns script commands into text lines made of a frame number, fixed words and operands. Write
 * picks a method by the command's kind; callers can also use the per-kind methods directly, and
 * both routes end in the same private helpers, which send each piece to one shared TextWriter.
 * FormatLine runs that route over a string, so its result matches the line a file would get. Lines
 * come out in call order, with no sorting by frame, and buffered text is pushed on by Flush or
 * Dispose.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kickrider.Engine.Input;

namespace Kickrider.Engine.Automation;

/// <summary>
/// Writes an input script, one command a line with the frame first, in the form <see cref="ScriptParser"/>
/// reads. Numbers are written in invariant culture and shortest round-trip form, so a recorded session
/// replays with exactly the frame times and positions it had. Writing a line does not allocate.
/// </summary>
public sealed class ScriptWriter : IDisposable
{
    private readonly TextWriter _writer;
    /// <summary>
    /// When false, Dispose flushes the writer but leaves it open for whoever supplied it.
    /// </summary>
    private readonly bool _ownsWriter;

    public ScriptWriter(TextWriter writer, bool ownsWriter = true)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
    }

    /// <summary>Creates (or replaces) the file, UTF-8 without a byte order mark.</summary>
    public static ScriptWriter Create(string path) =>
        new(new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" });

    /// <summary>Formats one command as a script line, without the line end.</summary>
    public static string FormatLine(ScriptCommand command)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // This inner writer needs no Dispose: it does not own the StringWriter, which the using
        // above closes.
        new ScriptWriter(text, ownsWriter: false).Write(command);
        // Write ends each line with a line feed, so "12 quit\n" comes back as "12 quit".
        return text.ToString().TrimEnd('\n', '\r');
    }

    /// <summary>Writes "# text"; line breaks in the text become spaces.</summary>
    public void Comment(string text)
    {
        _writer.Write("# ");
        // A line break left in place would put the rest of the text on a line without the "#",
        // where it would no longer be a comment. "a\r\nb" gives "# a b".
        _writer.Write(text.ReplaceLineEndings(" "));
        // A literal line feed, here and in the other methods, keeps the output independent of the
        // TextWriter's NewLine setting.
        _writer.Write('\n');
    }

    public void Write(ScriptCommand command)
    {
        // A kind added to ScriptCommandKind needs a case here as well; without one the call throws
        // before anything is written.
        switch (command.Kind)
        {
            case ScriptCommandKind.KeyDown: KeyDown(command.Frame, command.Key); break;
            case ScriptCommandKind.KeyUp: KeyUp(command.Frame, command.Key); break;
            case ScriptCommandKind.Click: Line(command.Frame, "click ", command.Target); break;
            case ScriptCommandKind.Down: Line(command.Frame, "down ", command.Target); break;
            case ScriptCommandKind.Up: Line(command.Frame, "up ", command.Target); break;
            case ScriptCommandKind.PointerDown: PointerDown(command.Frame, command.Point); break;
            case ScriptCommandKind.PointerUp: PointerUp(command.Frame, command.Point); break;
            case ScriptCommandKind.PointerMove: PointerMove(command.Frame, command.Point); break;
            case ScriptCommandKind.Slider: Slider(command.Frame, command.Target, command.Value); break;
            case ScriptCommandKind.Screenshot: Line(command.Frame, "screenshot ", command.Path); break;
            case ScriptCommandKind.Dump: Line(command.Frame, "dump ", command.Path); break;
            case ScriptCommandKind.Quit: Quit(command.Frame); break;
            case ScriptCommandKind.FrameTime: FrameTime(command.Frame, command.Value); break;
            case ScriptCommandKind.Axis: Axis(command.Frame, command.Target, command.Value); break;
            case ScriptCommandKind.PadDown: PadDown(command.Frame, command.Pad); break;
            case ScriptCommandKind.PadUp: PadUp(command.Frame, command.Pad); break;
            default: throw new ArgumentOutOfRangeException(nameof(command), command.Kind, "unknown command kind");
        }
    }

    public void KeyDown(int frame, Key key) => Line(frame, "key down ", KeyNames.Name(key));
    public void KeyUp(int frame, Key key) => Line(frame, "key up ", KeyNames.Name(key));
    public void PadDown(int frame, PadButton button) => Line(frame, "pad down ", PadButtonNames.Name(button));
    public void PadUp(int frame, PadButton button) => Line(frame, "pad up ", PadButtonNames.Name(button));
    public void Click(int frame, string target) => Line(frame, "click ", target);
    public void Down(int frame, string target) => Line(frame, "down ", target);
    public void Up(int frame, string target) => Line(frame, "up ", target);
    public void PointerDown(int frame, Vector2 point) => Pointer(frame, "pointer down ", point);
    public void PointerUp(int frame, Vector2 point) => Pointer(frame, "pointer up ", point);
    public void PointerMove(int frame, Vector2 point) => Pointer(frame, "pointer move ", point);
    public void Screenshot(int frame, string path) => Line(frame, "screenshot ", path);
    public void Dump(int frame, string path) => Line(frame, "dump ", path);

    /// <summary>
    /// Written without Line, which rejects empty text, because quit has no operand.
    /// </summary>
    public void Quit(int frame)
    {
        Frame(frame);
        _writer.Write("quit\n");
    }

    public void Slider(int frame, string handler, double value) => NamedValue(frame, "slider ", handler, value);
    public void Axis(int frame, string name, double value) => NamedValue(frame, "axis ", name, value);

    /// <summary>
    /// Takes a double, which ScriptRunner narrows to float on replay. Widening a float is exact, so
    /// a float frame time passed in here comes back as the same float.
    /// </summary>
    public void FrameTime(int frame, double seconds)
    {
        Frame(frame);
        _writer.Write("dt ");
        Number(seconds);
        _writer.Write('\n');
    }

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        // Flushed even when the writer is not owned, so that its owner finds every line already
        // passed on.
        _writer.Flush();
        if (_ownsWriter)
            _writer.Dispose();
    }

    private void Line(int frame, string words, string text)
    {
        // Empty text would leave the command without its operand, a line break would split it over
        // two lines, and "#" is the mark that Comment uses. Checking before Frame means a rejected
        // command leaves no half-written line: "Coin #2" throws and the output is untouched.
        if (text.Length == 0 || text.AsSpan().IndexOfAny('#', '\n', '\r') >= 0)
            throw new ArgumentException($"'{text}' cannot be written on a script line", nameof(text));
        Frame(frame);
        _writer.Write(words);
        _writer.Write(text);
        _writer.Write('\n');
    }

    /// <summary>
    /// X comes first, then Y, with a space between: frame 3 and (640.5, 360) give "3 pointer move
    /// 640.5 360". Invariant culture keeps the decimal mark a dot.
    /// </summary>
    private void Pointer(int frame, string words, Vector2 point)
    {
        Frame(frame);
        _writer.Write(words);
        Number(point.X);
        _writer.Write(' ');
        Number(point.Y);
        _writer.Write('\n');
    }

    /// <summary>
    /// The value goes last, after the name: frame 12, handler "OnVolume" and 0.5 give "12 slider
    /// OnVolume 0.5".
    /// </summary>
    private void NamedValue(int frame, string words, string name, double value)
    {
        Frame(frame);
        _writer.Write(words);
        _writer.Write(name);
        _writer.Write(' ');
        Number(value);
        _writer.Write('\n');
    }

    private void Frame(int frame)
    {
        // Frames count from 0. As the first step of each command line, this throws before any of
        // the line is written.
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        // The largest int, 2147483647, has 10 digits, so the buffer always suffices and the result
        // of TryFormat can be ignored.
        Span<char> digits = stackalloc char[11];
        frame.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        _writer.Write(digits[..length]);
        _writer.Write(' ');
    }

    /// <summary>
    /// Pointer coordinates need this float overload to stay short: 0.1f is written as "0.1", but
    /// widened to double it would become "0.10000000149011612".
    /// </summary>
    private void Number(float value)
    {
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        _writer.Write(text[..length]);
    }

    private void Number(double value)
    {
        // The shortest round-trip form of a double takes at most 24 characters, as in
        // "-2.2250738585072014E-308", so 32 leaves room and TryFormat does not fail.
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        _writer.Write(text[..length]);
    }
}
