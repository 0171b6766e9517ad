/*
 * Sorts road samples into a grid of square cells seen from above, so a search by X and Z reads a
 * few cells instead of the whole track. The constructor does the sorting once: it measures the box
 * around the samples, counts them per cell, and packs their indices cell by cell into one array.
 * Both queries then only read that grid, turning a point into cell coordinates and testing the
 * samples there by true distance. Height plays no part, and results are indices into the array
 * that was passed in.
 */
using System.Numerics;

namespace FlagRush.Game.Content.Tracks;

/// <summary>Centre-line samples bucketed on the ground plane, for nearest-road and neighbourhood queries.</summary>
internal sealed class SampleIndex
{
    private readonly RoadFrame[] _frames;
    private readonly float _cell;
    private readonly float _minX, _minZ;
    private readonly int _cols, _rows;
    private readonly int[] _start;   // per cell, first entry in _items; one extra entry at the end
    /// <summary>
    /// Frame indices grouped by cell, in ascending order within each cell.
    /// </summary>
    private readonly int[] _items;

    public SampleIndex(RoadFrame[] frames, float cell = 4f)
    {
        _frames = frames;
        _cell = cell;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var f in frames)
        {
            minX = MathF.Min(minX, f.Position.X); maxX = MathF.Max(maxX, f.Position.X);
            minZ = MathF.Min(minZ, f.Position.Z); maxZ = MathF.Max(maxZ, f.Position.Z);
        }
        _minX = minX; _minZ = minZ;
        // The extra column holds the samples at the far edge: a width of 10 with cells of 4 gives
        // 2 + 1 = 3 columns.
        _cols = (int)((maxX - minX) / cell) + 1;
        _rows = (int)((maxZ - minZ) / cell) + 1;
        var counts = new int[_cols * _rows + 1];
        // Counting one slot late lets the running sum yield start positions: cells holding 2, 0
        // and 3 samples give 0, 2, 0, 3, then 0, 2, 2, 5.
        foreach (var f in frames) counts[CellOf(f.Position) + 1]++;
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _start = (int[])counts.Clone();
        _items = new int[frames.Length];
        // These cursors advance as cells fill, so they need their own copy.
        var fill = (int[])counts.Clone();
        for (int i = 0; i < frames.Length; i++) _items[fill[CellOf(frames[i].Position)]++] = i;
    }

    private int CellOf(Vector3 p)
    {
        int cx = Math.Clamp((int)((p.X - _minX) / _cell), 0, _cols - 1);
        int cz = Math.Clamp((int)((p.Z - _minZ) / _cell), 0, _rows - 1);
        return cz * _cols + cx;
    }

    /// <summary>The sample nearest on the ground plane within <paramref name="maxDistance"/>, or −1.</summary>
    public int Nearest(float x, float z, float maxDistance, out float distance)
    {
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        distance = float.PositiveInfinity;
        // far outside the samples' box: nothing can be in reach
        float ox = MathF.Max(MathF.Max(_minX - x, x - (_minX + _cols * _cell)), 0), oz = MathF.Max(MathF.Max(_minZ - z, z - (_minZ + _rows * _cell)), 0);
        if (ox * ox + oz * oz > bestSq) return -1;

        // Floor, not a cast, keeps points left of the grid in negative cells: -0.5 becomes -1, not
        // 0.
        int cx = (int)MathF.Floor((x - _minX) / _cell), cz = (int)MathF.Floor((z - _minZ) / _cell);
        int reach = (int)MathF.Ceiling(maxDistance / _cell);
        // With cells of 4 and a hit at distance 5, ring 2 is still searched (4 < 5) but ring 3 is
        // not (8 > 5).
        for (int r = 0; r <= reach; r++)
        {
            // every sample of ring r is at least (r - 1) cells away
            if (best >= 0 && (r - 1) * _cell > MathF.Sqrt(bestSq)) break;
            if (r == 0) { Scan(cx, cz, x, z, ref best, ref bestSq); continue; }
            for (int dx = -r; dx <= r; dx++)
            {
                Scan(cx + dx, cz - r, x, z, ref best, ref bestSq);
                Scan(cx + dx, cz + r, x, z, ref best, ref bestSq);
            }
            // The corners were covered by the two rows above, so the columns leave them out.
            for (int dz = -r + 1; dz <= r - 1; dz++)
            {
                Scan(cx - r, cz + dz, x, z, ref best, ref bestSq);
                Scan(cx + r, cz + dz, x, z, ref best, ref bestSq);
            }
        }
        if (best >= 0) distance = MathF.Sqrt(bestSq);
        return best;
    }

    private void Scan(int gx, int gz, float x, float z, ref int best, ref float bestSq)
    {
        if (gx < 0 || gz < 0 || gx >= _cols || gz >= _rows) return;
        int cell = gz * _cols + gx;
        for (int k = _start[cell]; k < _start[cell + 1]; k++)
        {
            var p = _frames[_items[k]].Position;
            float sq = (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z);
            // Strictly less, so a sample exactly at the maximum distance is not found, and the
            // first one scanned wins a tie.
            if (sq < bestSq) { bestSq = sq; best = _items[k]; }
        }
    }

    /// <summary>Every sample within <paramref name="radius"/> on the ground plane.</summary>
    public void Within(float x, float z, float radius, List<int> results)
    {
        // The caller's list is emptied first, so one list can serve many queries; results come in
        // cell order, not road order.
        results.Clear();
        int x0 = (int)MathF.Floor((x - radius - _minX) / _cell), x1 = (int)MathF.Floor((x + radius - _minX) / _cell);
        int z0 = (int)MathF.Floor((z - radius - _minZ) / _cell), z1 = (int)MathF.Floor((z + radius - _minZ) / _cell);
        float rSq = radius * radius;
        for (int gz = Math.Max(z0, 0); gz <= Math.Min(z1, _rows - 1); gz++)
        for (int gx = Math.Max(x0, 0); gx <= Math.Min(x1, _cols - 1); gx++)
        {
            int cell = gz * _cols + gx;
            for (int k = _start[cell]; k < _start[cell + 1]; k++)
            {
                var p = _frames[_items[k]].Position;
                // The cells cover a square, so this trims its corners; a sample exactly on the
                // radius counts.
                if ((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z) <= rSq) results.Add(_items[k]);
            }
        }
    }
}
