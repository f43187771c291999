namespace Kickrider.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shaders. The lit one: one sun, ambient, up to four point lights, fog; built with
/// alpha clipping (discard) for what may be see-through and without it for opaque surfaces, so a software
/// rasteriser can test depth before it shades. The lean one for static scenery: no normals, the sun and
/// ambient already in the vertex colours (stored at half strength, see <see cref="BakeScale"/>), and the
/// fog worked out per vertex (our scenery is cut into faces of a few metres, far smaller than the fog's
/// hundreds of metres, so it interpolates to what the per-pixel fog gives within a level). Each comes
/// in an untextured form too (<see cref="Untextured"/>), for the many surfaces coloured by their vertices alone.
/// </summary>
internal static class SceneShaders
{
    public const int MaxPointLights = 4;

    /// <summary>Baked light can exceed 1; vertex colours hold colour × light ÷ this, and the lean shader multiplies back.</summary>
    public const float BakeScale = 2f;

    private const string Sample = "vec4 texel = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);";

    /// <summary>
    /// The fragment shader for a surface without a texture: the same sums with a white texel instead of a
    /// sample of the 1×1 white texture. Same pixels; a software rasteriser spends a good part of a simple
    /// shader's time on the texture fetch.
    /// </summary>
    public static string Untextured(string fragment)
    {
        var plain = fragment.Replace(Sample, "vec4 texel = vec4(1.0);", StringComparison.Ordinal);
        if (plain == fragment) throw new ArgumentException("the fragment shader does not sample its texture as expected", nameof(fragment));
        return plain;
    }

    /// <summary>The lit fragment shader, with or without alpha clipping.</summary>
    public static string LitFragment(bool alphaClip) => alphaClip
        ? Fragment
        : Fragment.Replace("if (base.a < 0.004) discard;", "", StringComparison.Ordinal);

    public const string LeanVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragFog = 0.0;
            if (fogOn == 1)
            {
                float dist = length(viewPosition - vec3(matModel * vec4(vertexPosition, 1.0)));
                fragFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LeanFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 emission;
        uniform float colorScale;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
            vec4 base = texel * colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb * colorScale + emission, fogColor, fragFog), base.a);
        }
        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[4];
        uniform vec3 pointColor[4];
        uniform vec3 viewPosition;
        uniform int fogOn;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
            vec4 base = texel * colDiffuse * fragColor;
            if (base.a < 0.004) discard;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositionRange[i].xyz - fragPosition;
                    float dist = length(toLight);
                    float fade = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, toLight / max(dist, 1e-4)), 0.0);
                }
                color *= light;
            }
            color += emission;
            if (fogOn == 1)
            {
                float dist = length(viewPosition - fragPosition);
                float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
