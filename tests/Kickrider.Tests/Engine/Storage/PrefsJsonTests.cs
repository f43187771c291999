/*
 * Checks that preference entries survive being written as JSON and parsed back, and that the
 * parser accepts valid text laid out differently. The round-trip tests go through RoundTrip, which
 * writes with PrefsJson.WriteDocument into memory and hands the bytes to PrefsJson.TryParse. The
 * other parsing tests give literal text to TryParse directly.
 */
using System.Text;
using System.Text.Json;
using Kickrider.Engine.Storage;

namespace Kickrider.Tests.Engine.Storage;

public class PrefsJsonTests
{
    /// <summary>
    /// A whole number keeps a decimal point, so 1 becomes 1.0. NaN and the infinities have no JSON
    /// number form and become quoted strings.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "1.0")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatsAlwaysReadBackAsFloats(float value, string expected) =>
        Assert.Equal(expected, PrefsJson.FormatFloat(value));

    [Fact]
    public void EveryFloatBitPatternRoundTripsExactly()
    {
        // The fixed seed makes a failure repeat with the same values.
        var random = new Random(1234);
        var values = new List<float> { 0f, -0f, float.Epsilon, -float.Epsilon, float.MinValue, float.MaxValue, 1f / 3f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        // Random bits also reach subnormals and odd NaN patterns, which evenly drawn values would
        // hardly hit.
        for (var i = 0; i < 20000; i++) values.Add(BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)));
        // The index keeps the keys distinct; repeated keys would collapse into one entry and break
        // the count.
        var written = values.Select((v, i) => PreferenceEntry.OfFloat("k" + i, v)).ToList();

        var read = RoundTrip(written);

        Assert.Equal(written.Count, read.Count);
        for (var i = 0; i < written.Count; i++)
        {
            var expected = written[i].FloatValue;
            var actual = read[i].FloatValue;
            // Bits are compared because == treats 0 and -0 as equal. A NaN only has to come back
            // as some NaN.
            Assert.True(float.IsNaN(expected) ? float.IsNaN(actual) : BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual),
                $"{expected:R} came back as {actual:R}");
        }
    }

    [Fact]
    public void KeysAndStringsWithAwkwardCharactersRoundTrip()
    {
        var written = new List<PreferenceEntry>
        {
            PreferenceEntry.OfString("quote\"back\\slash", "line\nbreak\ttab"),
            PreferenceEntry.OfString("Level1_3", "Ünïcødé ✓ <b>&'"),
            PreferenceEntry.OfString("", ""),
            PreferenceEntry.OfInt("MIN", int.MinValue),
            PreferenceEntry.OfInt("MAX", int.MaxValue),
        };
        Assert.Equal(written, RoundTrip(written));
    }

    [Fact]
    public void ARepeatedKeyKeepsItsFirstPlaceAndLastValue()
    {
        // The second A changes both type and value, yet A still comes before B.
        var text = """{"version":1,"values":{"A":{"int":1},"B":{"int":2},"A":{"string":"x"}}}""";
        var entries = new List<PreferenceEntry>();
        Assert.True(PrefsJson.TryParse(Encoding.UTF8.GetBytes(text), entries, out _));
        Assert.Equal([PreferenceEntry.OfString("A", "x"), PreferenceEntry.OfInt("B", 2)], entries);
    }

    [Theory]
    [InlineData("""{"version":1,"values":{"A":{"float":1}}}""")]
    [InlineData("\uFEFF{\"version\":1,\"values\":{\"A\":{\"float\":1}}}\r\n")]
    [InlineData("""  { "values" : { "A" : { "float" : 1e0 } } , "version" : 1 , "comment":"extra" }  """)]
    public void AcceptsHandEditedButValidFiles(string text)
    {
        var entries = new List<PreferenceEntry>();
        Assert.True(PrefsJson.TryParse(Encoding.UTF8.GetBytes(text), entries, out var problem), problem);
        Assert.Equal([PreferenceEntry.OfFloat("A", 1f)], entries);
    }

    private static List<PreferenceEntry> RoundTrip(List<PreferenceEntry> written)
    {
        var stream = new MemoryStream();
        // Disposing the writer flushes its buffer, so it must happen before the stream is read.
        using (var writer = new Utf8JsonWriter(stream)) PrefsJson.WriteDocument(writer, written);
        var read = new List<PreferenceEntry>();
        Assert.True(PrefsJson.TryParse(stream.ToArray(), read, out var problem), problem);
        return read;
    }
}
