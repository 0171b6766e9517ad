/*
 * Finds by reflection which per-frame callbacks a component type overrides, and keeps each answer
 * in a static cache that callers reach through Of.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FlagRush.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, looked up once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    private ComponentTypeInfo([DynamicallyAccessedMembers(Component.ComponentMembers)] Type t)
    {
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        HasUpdate = Overrides(t, nameof(Component.Update));
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
    }

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(Component.ComponentMembers)] Type t)
    {
        if (Cache.TryGetValue(t, out var info)) return info;
        // Threads racing on a new type may each build an entry, but GetOrAdd gives them all the
        // stored one.
        return Cache.GetOrAdd(t, new ComponentTypeInfo(t));
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type t, string method)
    {
        // NonPublic is needed because the callbacks are protected internal; EmptyTypes passes over
        // overloads such as Update(int).
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its
        // DeclaringType is that class.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
