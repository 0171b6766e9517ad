using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace FlagRush.Platform.Core;

/// <summary>
/// Deep copy of an object tree. Components are copied field by field: references to objects,
/// transforms or components inside the copied tree point at their copies; lists and arrays are
/// new collections; classes marked [Serializable] are copied too; anything else (meshes,
/// data assets, curves) is shared. Copies are woken during the copy, so their Awake runs
/// before <see cref="Copy"/> returns.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject template, Scene scene, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(template, null, map);
        clone.Name = template.Name + "(Clone)";

        // fill component fields once every copy exists, so references can be remapped
        // (copying [Serializable] values adds to the map, so walk a snapshot of the components)
        var components = new List<KeyValuePair<object, object>>();
        foreach (var pair in map)
            if (pair.Key is Component) components.Add(pair);
        foreach (var pair in components) CopyFields(pair.Key, pair.Value, map);

        if (parent is not null)
        {
            clone.Transform.SetParentRaw(parent);
            AssignScene(clone, scene);
        }
        else
        {
            AssignScene(clone, scene);
            scene.AddRoot(clone);
        }

        if (!scene.IsBuilding && clone.ActiveInHierarchy) scene.WakeTree(clone);
        return clone;
    }

    private static GameObject CloneTree(GameObject src, GameObject? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) go.SetActive(false);
        map[src] = go;
        map[src.Transform] = go.Transform;
        var t = go.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        if (parent is not null) t.SetParentRaw(parent.Transform);

        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"cannot copy component {c.GetType().Name}"));
            copy.Enabled = c.Enabled;
            go.AttachComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
            CloneTree(child.GameObject, go, map);
        return go;
    }

    private static void AssignScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children) AssignScene(child.GameObject, scene);
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = NewList(value.GetType(), list.Count);
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
            {
                var type = value.GetType();
                if (type.IsValueType) return value;
                if (!type.IsDefined(typeof(SerializableAttribute), inherit: false) || type.IsAssignableTo(typeof(Delegate))) return value;
                if (map.TryGetValue(value, out var already)) return already;
                var copy = NewValue(type);
                map[value] = copy;
                CopyFields(value, copy, map);
                return copy;
            }
        }
    }

    // A list field's run-time type is some List<T> the program already made, so its code exists; a precompiled
    // build keeps List's constructors for every instantiation it compiles.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T>'s constructors are kept above")]
    private static IList NewList(Type listType, int capacity) =>
        (IList)(Activator.CreateInstance(listType, capacity) ?? throw new InvalidOperationException($"cannot copy {listType.Name}"));

    // A [Serializable] value is made without a constructor call and then gets every field of its template (readonly
    // ones too, see FieldsOf): a precompiled build has no code for a constructor that nothing calls directly.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "the value's type exists: its template is an instance of it")]
    private static object NewValue(Type type) => RuntimeHelpers.GetUninitializedObject(type);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "components keep their fields (see Component); other copied values are the untrimmed game's and platform's data classes")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "base types of a component are components; see above")]
    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        // a component's readonly fields are its own, made by its constructor; a value's copy had no constructor run
        bool component = type.IsAssignableTo(typeof(Component));
        var fields = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(Component) && cur != typeof(object) && cur != typeof(SceneObjectBase); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!f.IsInitOnly || !component) && !f.IsDefined(typeof(NotCopiedAttribute))) fields.Add(f);
        return FieldCache.GetOrAdd(type, fields.ToArray());
    }
}

/// <summary>Marks a component field that a copy must not take from its template (run-time caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
