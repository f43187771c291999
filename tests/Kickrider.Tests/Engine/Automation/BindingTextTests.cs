/*
 * Pins the text form of a handler call: the handler's name, with its argument in parentheses if it
 * has one. Format writes that text, FormatArgument writes the argument alone, and Matches tells
 * whether a script's target names a given handler and argument.
 */
using Kickrider.Engine.Automation;

namespace Kickrider.Tests.Engine.Automation;

public class BindingTextTests
{
    /// <summary>
    /// Null gives the bare name, while an empty string still gives empty parentheses. Booleans are
    /// lower case, unlike .NET's own True and False. Whole floats lose their fraction, so 1f reads
    /// like the integer 1.
    /// </summary>
    public static TheoryData<object?, string> Arguments => new()
    {
        { null, "OnPlayBtnClick" },
        { 3, "OnPlayBtnClick(3)" },
        { -1, "OnPlayBtnClick(-1)" },
        { true, "OnPlayBtnClick(true)" },
        { false, "OnPlayBtnClick(false)" },
        { "Hard", "OnPlayBtnClick(Hard)" },
        { "two words", "OnPlayBtnClick(two words)" },
        { "", "OnPlayBtnClick()" },
        { 0.5f, "OnPlayBtnClick(0.5)" },
        { 0.1f, "OnPlayBtnClick(0.1)" },
        { 1f, "OnPlayBtnClick(1)" },
        { -2.25f, "OnPlayBtnClick(-2.25)" },
        { 1e-7f, "OnPlayBtnClick(1E-07)" },
        { 0.1, "OnPlayBtnClick(0.1)" },
        { 1.0 / 3.0, "OnPlayBtnClick(0.3333333333333333)" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void FormatsAsTheDumpAndScriptsWriteIt(object? argument, string expected) =>
        Assert.Equal(expected, BindingText.Format("OnPlayBtnClick", argument));

    /// <summary>
    /// Equality is exact, with no tolerance, so the text must carry enough digits. The values
    /// include the smallest positive float and one needing eight digits.
    /// </summary>
    [Fact]
    public void AFormattedFloatReadsBackToTheSameValue()
    {
        foreach (var value in new[] { 0.1f, 1f / 3f, 123456.79f, float.Epsilon, -0.3f })
        {
            var text = BindingText.FormatArgument(value);
            Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Case counts in the argument, for text and booleans alike. A bare name matches only a null
    /// argument: 0 is a real argument and would need (0).
    /// </summary>
    [Theory]
    [InlineData("OnSelectDifficulty(Hard)", "OnSelectDifficulty", "Hard", true)]
    [InlineData("OnSelectDifficulty(hard)", "OnSelectDifficulty", "Hard", false)]
    [InlineData("OnQuitAction(true)", "OnQuitAction", true, true)]
    [InlineData("OnQuitAction(True)", "OnQuitAction", true, false)]
    [InlineData("OnPlayBtnClick", "OnPlayBtnClick", null, true)]
    [InlineData("OnPlayBtnClick", "OnPlayBtnClick", 0, false)]
    public void ScriptTargetsMatchBindingsExactly(string target, string handler, object? argument, bool matches) =>
        Assert.Equal(matches, BindingText.Matches(target, handler, argument));
}
