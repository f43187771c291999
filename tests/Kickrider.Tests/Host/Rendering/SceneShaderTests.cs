/*
 * Checks that SceneShaders.Untextured turns a fragment shader into one that samples nothing by
 * replacing a single line, and that it throws on source it does not recognise.
 */
using Kickrider.Desktop.Rendering;

namespace Kickrider.Tests.Host.Rendering;

/// <summary>The scene shaders' untextured forms: nothing sampled, every other line as in the textured form.</summary>
public class SceneShaderTests
{
    public static TheoryData<string, string> Fragments => new()
    {
        { "lean", SceneShaders.LeanFragment },
        { "lit", SceneShaders.LitFragment(alphaClip: false) },
    };

    [Theory]
    [MemberData(nameof(Fragments))]
    public void An_untextured_shader_samples_nothing_and_keeps_the_rest(string name, string fragment)
    {
        var plain = SceneShaders.Untextured(fragment);

        Assert.DoesNotContain("texture(", plain, StringComparison.Ordinal);
        var before = fragment.Split('\n');
        var after = plain.Split('\n');
        Assert.Equal(before.Length, after.Length);
        // Lines are compared in pairs, which works only because the line counts were shown to be
        // equal.
        var changed = before.Zip(after).Where(p => p.First != p.Second).ToList();
        Assert.True(changed.Count == 1, $"{name}: {changed.Count} lines changed");
        Assert.Contains("vec4 texel = vec4(1.0);", changed[0].Second, StringComparison.Ordinal);
    }

    /// <summary>
    /// This source samples through uv in a form that Untextured does not match; returning it
    /// unchanged would leave a texture read in a shader meant to have none.
    /// </summary>
    [Fact]
    public void A_shader_that_samples_differently_is_refused_rather_than_left_textured() =>
        Assert.Throws<ArgumentException>(() => SceneShaders.Untextured("void main() { vec4 texel = texture(texture0, uv); }"));
}
