namespace FlagRush.Platform.Physics;

// Which layers touch which (read by the pair filter). All pairs touch until told otherwise.
// Queries are not affected (they have masks).
public sealed partial class PhysicsWorld
{
    private readonly int[] _touches = CreateTouches();

    private static int[] CreateTouches()
    {
        var touches = new int[32];
        Array.Fill(touches, Layers.AllLayers);
        return touches;
    }

    /// <summary>Stop (or restart) contacts and trigger overlaps between two layers, for every collider on them.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _touches[layerA] &= ~(1 << layerB);
            _touches[layerB] &= ~(1 << layerA);
        }
        else
        {
            _touches[layerA] |= 1 << layerB;
            _touches[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_touches[layerA] & (1 << layerB)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "layers run from 0 to 31");
    }
}
