using System.Numerics;

namespace FlagRush.Platform.Desktop.Rendering;

/// <summary>
/// Matrices between the game's left-handed world (+X right, +Y up, +Z forward) and OpenGL.
/// All matrices here use System.Numerics' row-vector order (v * M); <see cref="ToRaylib"/>
/// turns one into what Raylib and GLSL expect.
/// </summary>
internal static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Object to world: scale, then rotation, then position.</summary>
    public static Matrix4x4 World(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// World to OpenGL eye space. The camera looks along its +Z in the game; OpenGL's eye looks down −Z,
    /// so the game's view is mirrored in Z. That mirror is exactly the change of handedness: the picture
    /// is the one a left-handed renderer would draw (+X on the right, a right turn turns right).
    /// The game winds front faces clockwise as seen on screen; OpenGL's front faces are counter-clockwise,
    /// so the mesh upload swaps two corners of every triangle.
    /// </summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var inverseRotation = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(cameraRotation)));
        return Matrix4x4.CreateTranslation(-cameraPosition) * inverseRotation * MirrorZ;
    }

    /// <summary>OpenGL perspective (depth −1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fovYDegrees, 1f, 179f) * (MathF.PI / 180f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        float f = 1f / MathF.Tan(fov / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Raylib treats a matrix's memory as column-vector order: that is our transpose.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World point to normalised device coordinates (x right, y up, −1..1 inside the view).</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>World-space centre and half extents of a local box after a world matrix.</summary>
    public static (Vector3 Center, Vector3 Extents) TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        Vector3 c = (min + max) * 0.5f, e = (max - min) * 0.5f;
        Vector3 wc = Vector3.Transform(c, world);
        var we = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return (wc, we);
    }
}
