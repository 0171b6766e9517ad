/*
 * Builds the ground grid and the two-colour picture in memory, so the window tests need no asset
 * files.
 */
using System.Numerics;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;

namespace FlagRush.Platform.Tests.Desktop;

/// <summary>Meshes for the window tests, wound clockwise seen from the front as the game's meshes are.</summary>
internal static class TestMeshes
{
    /// <summary>A flat square grid of quads facing up, centred on the origin, with texture coordinates 0..1.</summary>
    public static Mesh Grid(string name, float size, int quads, uint color)
    {
        // A row of quads has one more vertex than quads, and vertex (x, z) sits at z * n + x.
        int n = quads + 1;
        var vertices = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        var normals = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float fx = (float)x / quads, fz = (float)z / quads;
                vertices[z * n + x] = new Vector3((fx - 0.5f) * size, 0, (fz - 0.5f) * size);
                uvs[z * n + x] = new Vector2(fx, fz);
                normals[z * n + x] = Vector3.UnitY;
            }
        var indices = new int[quads * quads * 6];
        int k = 0;
        for (int z = 0; z < quads; z++)
            for (int x = 0; x < quads; x++)
            {
                int bl = z * n + x, br = bl + 1, tl = bl + n, tr = tl + 1;
                // Clockwise seen from above with +X right and +Z up. With quads = 2, n is 3 and
                // the first quad has corners 0, 1, 3, 4, giving triangles 0, 3, 1 and 1, 3, 4.
                indices[k++] = bl; indices[k++] = tl; indices[k++] = br;
                indices[k++] = br; indices[k++] = tl; indices[k++] = tr;
            }
        return new Mesh(name, vertices, indices, normals, Enumerable.Repeat(color, vertices.Length).ToArray(), uvs);
    }

    public static Picture Checker(string name, int size, Color a, Color b)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // An even size gives 2 × 2 squares: at size 4, pixel (3, 0) sums to 1 and takes b,
                // (3, 3) sums to 2 and takes a. A size below 2 would divide by zero.
                var c = ((x / (size / 2)) + (y / (size / 2))) % 2 == 0 ? a : b;
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(c.R * 255); rgba[i + 1] = (byte)(c.G * 255); rgba[i + 2] = (byte)(c.B * 255); rgba[i + 3] = 255;
            }
        return new Picture(name, size, size, rgba);
    }
}
