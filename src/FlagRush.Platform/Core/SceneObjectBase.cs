namespace FlagRush.Platform.Core;

/// <summary>Common base of scene objects and components: a destroyed flag that outlives the object.</summary>
public abstract class SceneObjectBase
{
    /// <summary>True once the object was destroyed (its scene ended, or it was destroyed by code).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Exists(SceneObjectBase? o) => o is not null && !o.IsDestroyed;
}
