using System.Numerics;
using Kickrider.Engine.Cameras;

namespace Kickrider.Desktop.Rendering;

/// <summary>
/// The one place where game space meets Raylib's space. Game space is left-handed (+X right, +Y up,
/// +Z forward); Raylib's is right-handed. We mirror the z axis: (x, y, z) → (x, y, −z), for points,
/// directions and normals alike. A mirror keeps what a viewer sees, so triangles keep their winding
/// on screen (see the note in Engine/Rendering/Mesh.cs) and no index order changes.
/// Matrices: the engine uses System.Numerics row vectors; Raylib keeps column-vector matrices in the
/// same struct, so every matrix handed over is mirrored (S·M·S) and then transposed.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game local-to-world matrix as a Raylib model matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 m)
    {
        // S·M·S with S = diag(1, 1, −1, 1): negate the entries where exactly one index is the z axis.
        m.M13 = -m.M13; m.M23 = -m.M23; m.M43 = -m.M43;
        m.M31 = -m.M31; m.M32 = -m.M32; m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>Raylib's view matrix for a camera.</summary>
    public static Matrix4x4 View(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        return Raylib_cs.Raymath.MatrixLookAt(Point(eye), Point(eye + t.Forward), Point(t.Up));
    }

    /// <summary>Raylib's (OpenGL) projection for a camera, with the far plane given by the caller.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect, float far)
    {
        float near = camera.SafeNear;
        far = Math.Max(far, near + 1e-3f);
        if (camera.Projection == CameraProjection.Perspective)
            return Raylib_cs.Raymath.MatrixPerspective(camera.SafeFieldOfView * MathF.PI / 180f, aspect, near, far);
        double top = camera.SafeOrthographicSize, right = top * aspect;
        return Raylib_cs.Raymath.MatrixOrtho(-right, right, -top, top, near, far);
    }
}
