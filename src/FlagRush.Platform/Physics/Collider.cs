using FlagRush.Platform.Core;

namespace FlagRush.Platform.Physics;

/// <summary>Base of every collider component. A trigger collider reports overlaps and is never pushed.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
