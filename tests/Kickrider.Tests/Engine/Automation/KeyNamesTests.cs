/*
 * Pins how key names are read and written and which number each key stands for. TryParse accepts
 * both the raylib spelling, such as LEFT_CONTROL, and the enum spelling, such as LeftControl.
 * ToRaylibName and Name write these two forms, and the last test feeds both back through TryParse.
 */
using Kickrider.Engine.Input;

namespace Kickrider.Tests.Engine.Automation;

public class KeyNamesTests
{
    /// <summary>
    /// Case is ignored, outer spaces are trimmed and a KEY_ prefix may precede the name. KB_MENU
    /// shows that a raylib name can differ from the enum's by more than underscores.
    /// </summary>
    [Theory]
    [InlineData("Right", Key.Right)]
    [InlineData("RIGHT", Key.Right)]
    [InlineData("right", Key.Right)]
    [InlineData("left_control", Key.LeftControl)]
    [InlineData("LEFT_CONTROL", Key.LeftControl)]
    [InlineData("LeftControl", Key.LeftControl)]
    [InlineData("RIGHT_CONTROL", Key.RightControl)]
    [InlineData("a", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("F11", Key.F11)]
    [InlineData("f1", Key.F1)]
    [InlineData("SPACE", Key.Space)]
    [InlineData("ZERO", Key.Zero)]
    [InlineData("nine", Key.Nine)]
    [InlineData("KP_0", Key.Kp0)]
    [InlineData("kp0", Key.Kp0)]
    [InlineData("KP_ENTER", Key.KpEnter)]
    [InlineData("PAGE_UP", Key.PageUp)]
    [InlineData("CAPS_LOCK", Key.CapsLock)]
    [InlineData("PRINT_SCREEN", Key.PrintScreen)]
    [InlineData("KB_MENU", Key.KeyboardMenu)]
    [InlineData("VOLUME_UP", Key.VolumeUp)]
    [InlineData("BACK", Key.Back)]
    [InlineData("GRAVE", Key.Grave)]
    [InlineData("KEY_ESCAPE", Key.Escape)]
    [InlineData(" Enter ", Key.Enter)]
    public void ParsesRaylibAndEnumSpellings(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out var key), text);
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// NULL is refused although Key.Null exists, and so is 262, the code of Right, which
    /// Enum.TryParse would accept as a number. Inner spaces and a trailing underscore are not
    /// forgiven.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NULL")]
    [InlineData("CTRL")]
    [InlineData("LEFT CONTROL")]
    [InlineData("LEFTCONTROL_")]
    [InlineData("F13")]
    [InlineData("262")]
    [InlineData("KEY_")]
    public void RejectsWhatIsNotAKey(string? text) => Assert.False(KeyNames.TryParse(text, out _));

    /// <summary>
    /// Sampled codes include F1 and F11, ten apart, so a key inserted or dropped between them
    /// without explicit values would show up. Menu (5) and KeyboardMenu (348) are separate keys.
    /// </summary>
    [Theory]
    [InlineData(Key.Null, 0)]
    [InlineData(Key.Back, 4)]
    [InlineData(Key.Menu, 5)]
    [InlineData(Key.VolumeUp, 24)]
    [InlineData(Key.VolumeDown, 25)]
    [InlineData(Key.Space, 32)]
    [InlineData(Key.Apostrophe, 39)]
    [InlineData(Key.Zero, 48)]
    [InlineData(Key.A, 65)]
    [InlineData(Key.Grave, 96)]
    [InlineData(Key.Escape, 256)]
    [InlineData(Key.Enter, 257)]
    [InlineData(Key.Right, 262)]
    [InlineData(Key.Left, 263)]
    [InlineData(Key.Down, 264)]
    [InlineData(Key.Up, 265)]
    [InlineData(Key.F1, 290)]
    [InlineData(Key.F11, 300)]
    [InlineData(Key.Kp0, 320)]
    [InlineData(Key.KpEqual, 336)]
    [InlineData(Key.LeftShift, 340)]
    [InlineData(Key.LeftControl, 341)]
    [InlineData(Key.RightControl, 345)]
    [InlineData(Key.KeyboardMenu, 348)]
    public void CodesMatchRaylib(Key key, int code) => Assert.Equal(code, (int)key);

    [Fact]
    public void EveryKeyRoundTripsThroughBothSpellings()
    {
        // Null is left out because TryParse refuses its name. Walking the enum means a newly added
        // key is tested without a new row here.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.Null))
        {
            Assert.True(KeyNames.TryParse(KeyNames.ToRaylibName(key), out var fromRaylib));
            Assert.True(KeyNames.TryParse(KeyNames.Name(key), out var fromEnum));
            Assert.Equal(key, fromRaylib);
            Assert.Equal(key, fromEnum);
        }
        // The round trip would also pass if ToRaylibName returned the enum spelling, so two exact
        // names are pinned as well.
        Assert.Equal("LEFT_CONTROL", KeyNames.ToRaylibName(Key.LeftControl));
        Assert.Equal("KP_DECIMAL", KeyNames.ToRaylibName(Key.KpDecimal));
    }
}
