using Jitter2.Collision;

namespace FlagRush.Platform.Physics;

// Which layers touch which. All pairs touch until told otherwise; the filter goes in only then,
// so a world without ignored pairs pays nothing for it. Queries are not affected (they have masks).
public sealed partial class PhysicsWorld
{
    private readonly int[] _touches = CreateTouches();
    private LayerFilter? _layerFilter;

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
        bool anyIgnored = Array.Exists(_touches, t => t != Layers.AllLayers);
        _layerFilter = anyIgnored ? _layerFilter ?? new LayerFilter(_touches) : null;
        _world.BroadPhaseFilter = _layerFilter;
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

    private sealed class LayerFilter(int[] touches) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape { Collider: var a } || proxyB is not IColliderShape { Collider: var b }
            || (touches[a.GameObject.Layer] & (1 << b.GameObject.Layer)) != 0;
    }
}
