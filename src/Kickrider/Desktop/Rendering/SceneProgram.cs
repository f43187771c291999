using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// One compiled scene shader with its uniform locations and the Raylib material that draws with it. The
/// renderer sets the camera's fog and lights on every program once per camera, and each mesh's material
/// on the program that draws it. Uniforms a program lacks (the lean one has no lights) are skipped.
/// </summary>
internal sealed unsafe class SceneProgram : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _uvTransform, _emission, _unlit, _colorScale, _ambient, _sunDirection, _sunColor, _pointCount,
        _pointPositionRange, _pointColor, _viewPosition, _fogOn, _fogRange, _fogColor;
    private int _uploadedLights = -1;
    private readonly int _matModel, _matNormal, _colDiffuse;

    public SceneProgram(string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        _uvTransform = Location("uvTransform");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _colorScale = Location("colorScale");
        _ambient = Location("ambient");
        _sunDirection = Location("sunDirection");
        _sunColor = Location("sunColor");
        _pointCount = Location("pointCount");
        _pointPositionRange = Location("pointPositionRange");
        _pointColor = Location("pointColor");
        _viewPosition = Location("viewPosition");
        _fogOn = Location("fogOn");
        _fogRange = Location("fogRange");
        _fogColor = Location("fogColor");
        _matModel = _shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _matNormal = _shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _colDiffuse = _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    public void SetFog(bool on, Vector2 range, Vector3 color, Vector3 eye)
    {
        SetInt(_fogOn, on ? 1 : 0);
        Set(_fogRange, range, ShaderUniformDataType.Vec2);
        Set(_fogColor, color, ShaderUniformDataType.Vec3);
        Set(_viewPosition, eye, ShaderUniformDataType.Vec3);
    }

    public void SetSun(Vector3 ambient, Vector3 direction, Vector3 color)
    {
        Set(_ambient, ambient, ShaderUniformDataType.Vec3);
        Set(_sunDirection, direction, ShaderUniformDataType.Vec3);
        Set(_sunColor, color, ShaderUniformDataType.Vec3);
        _uploadedLights = -1;
    }

    /// <summary>Uploads the point lights of <paramref name="mask"/> (bits into the camera's chosen lights), unless they are already up.</summary>
    public void UseLights(int mask, ReadOnlySpan<Vector4> spheres, ReadOnlySpan<Vector3> colors)
    {
        if (_pointCount < 0 || mask == _uploadedLights) return;
        _uploadedLights = mask;
        Span<Vector4> positions = stackalloc Vector4[SceneShaders.MaxPointLights];
        Span<Vector3> tints = stackalloc Vector3[SceneShaders.MaxPointLights];
        int n = 0;
        for (int k = 0; k < spheres.Length; k++)
        {
            if ((mask & (1 << k)) == 0) continue;
            var sphere = spheres[k];
            positions[n] = new Vector4(RaylibSpace.Point(new Vector3(sphere.X, sphere.Y, sphere.Z)), sphere.W);
            tints[n] = colors[k];
            n++;
        }
        SetInt(_pointCount, n);
        if (n == 0) return;
        Raylib.SetShaderValueV(_shader, _pointPositionRange, positions, ShaderUniformDataType.Vec4, SceneShaders.MaxPointLights);
        Raylib.SetShaderValueV(_shader, _pointColor, tints, ShaderUniformDataType.Vec3, SceneShaders.MaxPointLights);
    }

    /// <param name="colorScale">The lean program's factor on the vertex colours: <see cref="SceneShaders.BakeScale"/> for baked light, 1 for unlit.</param>
    public void SetMaterial(Texture2D texture, RlColor color, Vector4 uvTransform, Vector3 emission, bool unlit, float colorScale = 1f)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Set(_uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        Set(_emission, emission, ShaderUniformDataType.Vec3);
        SetInt(_unlit, unlit ? 1 : 0);
        if (_colorScale >= 0) Raylib.SetShaderValue(_shader, _colorScale, colorScale, ShaderUniformDataType.Float);
    }

    public void Draw(Mesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model);

    /// <summary>
    /// Starts drawing triangles through Raylib's immediate batch with this program and the texture of the
    /// material set last. The vertices given are already in the world (the model matrix is the identity)
    /// and carry the material's colour themselves (Rlgl.Color4ub, TexCoord2f, Vertex3f, three a triangle).
    /// End with <see cref="EndBatch"/>.
    /// </summary>
    public void BeginBatch()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        if (_matModel >= 0) Raylib.SetShaderValueMatrix(_shader, _matModel, Matrix4x4.Identity);
        if (_matNormal >= 0) Raylib.SetShaderValueMatrix(_shader, _matNormal, Matrix4x4.Identity);
        if (_colDiffuse >= 0) Raylib.SetShaderValue(_shader, _colDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
        // The texture after Begin: a change of primitive starts a new batch entry on the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(_material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
    }

    public static void EndBatch()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Raylib.SetShaderValue(_shader, location, value, type);
    }

    private void SetInt(int location, int value)
    {
        if (location >= 0) Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // Not UnloadMaterial: it would also unload the cached textures last bound to it. Free its map array only.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
