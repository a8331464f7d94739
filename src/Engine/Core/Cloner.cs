/*
 * Copies object trees for instantiation, using reflection. Work runs in two passes: the whole tree
 * of objects and components is built first while a map from each source to its copy fills up, and
 * only then are field values copied through that map. That order lets a field refer to an object
 * anywhere in the tree, even one built later. After that the copy gets its scene and parent,
 * components are told they were cloned, and the active state is refreshed. Locating a component's
 * twin in a finished copy relies on both trees having the same order.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanfront.Engine;

/// <summary>A field value that copies itself when its owner is instantiated (event bindings, for one).</summary>
public interface IDeepCloneable
{
    /// <summary>Returns a copy in which every object reference is passed through <paramref name="remap"/>.</summary>
    object CloneWith(Func<object?, object?> remap);
}

/// <summary>Marks a field that Instantiate leaves at its default in the copy (runtime caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>
/// Instantiate: copies an object tree with its components and their field values. References to objects and
/// components inside the copied tree point to their copies; references outside stay as they are; arrays and
/// lists and dictionaries are copied, other assets (meshes, pictures, controllers) are shared.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Filled on the first copy of a type, so the reflection walk in Fields runs once per type
    /// rather than per instance.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static GameObject Clone(GameObject source, Transform? parent, bool worldPositionStays, Scene? scene)
    {
        // Keyed by reference identity, so a type that overrides Equals cannot make two distinct
        // objects share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);

        object? Remap(object? value) => RemapValue(value, map);
        foreach (var (from, to) in map)
        {
            // Transforms are left out because CopyTree already gave them their pose and parent;
            // copying their fields would disturb those links.
            if (from is Component fc && to is Component tc && fc is not Transform) CopyFields(fc, tc, Remap);
        }

        // The parent's scene wins over the argument, which counts only when there is no parent or
        // the parent has no scene.
        Scene? target = parent?.GameObject.Scene ?? scene;
        bool template = parent?.GameObject.IsTemplate ?? false;
        copy.SetSceneRecursive(target, template);
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                // Takes the world position and rotation from the source, as the copy is not yet
                // placed. Scale is not adjusted for the new parent.
                var pos = source.Transform.Position;
                var rot = source.Transform.Rotation;
                copy.Transform.SetParent(parent, false);
                copy.Transform.Position = pos;
                copy.Transform.Rotation = rot;
            }
            else
            {
                copy.Transform.SetParent(parent, false);
            }
        }
        else
        {
            // Without a parent the copy stands where the original stands in the world.
            if (source.Transform.Parent is not null)
            {
                // With no parent, local values are world values, so the source's world pose is
                // written into the local fields. A source that is itself a root needs none of
                // this.
                copy.Transform.LocalPosition = source.Transform.Position;
                copy.Transform.LocalRotation = source.Transform.Rotation;
                copy.Transform.LocalScale = source.Transform.LossyScale;
            }
            target?.AddRoot(copy);
        }
        // Runs after every field in the tree is filled, so a component rebuilding its caches can
        // already follow references to other copies.
        foreach (var to in map.Values)
            if (to is Component c) c.OnCloned();
        copy.RefreshActive();
        return copy;
    }

    /// <summary>The copy of <paramref name="original"/> inside <paramref name="copyRoot"/>, found by its path and component index.</summary>
    public static Component FindCounterpart(Component original, GameObject sourceRoot, GameObject copyRoot)
    {
        var path = new Stack<int>();
        // Pushes sibling indices from the component up to the root and pops them going down. For
        // the second child of the root's first child it pushes 1, then 0, and descends through
        // child 0, then child 1. The component must lie within sourceRoot, or the climb runs past
        // the top and fails on a null parent.
        for (var t = original.Transform; t.GameObject != sourceRoot; t = t.Parent!) path.Push(t.GetSiblingIndex());
        var target = copyRoot.Transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        int index = 0;
        foreach (var c in original.GameObject.Components)
        {
            if (c == original) break;
            index++;
        }
        return target.GameObject.Components[index];
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Kept.Whole)]
    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        // The template constructor keeps the half-built object inactive and out of the active
        // scene's roots; Clone sets the real flag later.
        var dst = new GameObject(src.Name, template: true) { Layer = src.Layer, Tag = src.Tag };
        dst.SetActiveSelfSilently(src.ActiveSelf);
        dst.Transform.CopyPoseFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Runs the type's parameterless constructor, private or not, so fields that are not
            // copied keep what it assigned. The silent add skips the scheduler, so no callback
            // sees unfilled fields.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AddComponentSilently(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void CopyFields(Component from, Component to, Func<object?, object?> remap)
    {
        foreach (var f in Fields(from.GetType()))
            f.SetValue(to, RemapValue(f.GetValue(from), remap));
    }

    /// <summary>
    /// A reference missing from the map lies outside the copied tree and is returned unchanged.
    /// </summary>
    private static object? RemapValue(object? value, Dictionary<object, object> map) =>
        RemapValue(value, v => v is not null && map.TryGetValue(v, out var m) ? m : v);

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Kept.Whole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept.Whole)]
    private static object? RemapValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component:
                return remap(value);
            case IDeepCloneable dc:
                // Hands over the full RemapValue rather than the bare lookup, so lists or arrays
                // nested inside the value are copied too.
                return dc.CloneWith(v => RemapValue(v, remap));
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                // The shallow clone already suffices for value types and strings; other elements
                // are remapped one by one, which also gives nested arrays their own copies.
                if (!et.IsValueType && et != typeof(string))
                {
                    if (copy.Rank == 1)
                    {
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(RemapValue(copy.GetValue(i), remap), i);
                    }
                    else
                    {
                        var index = new int[copy.Rank];
                        RemapGrid(copy, index, 0, remap);
                    }
                }
                return copy;
            }
            // Matches exactly List<>; a subclass falls through to the default and is shared.
            // Containers are not recorded in the map, so one list held by two fields becomes two
            // lists.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(RemapValue(item, remap));
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                // A dictionary of the copy is its own, with the same key comparer.
                var comparer = value.GetType().GetProperty("Comparer")!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), dict.Count, comparer)!;
                foreach (DictionaryEntry e in dict) copy[RemapValue(e.Key, remap)!] = RemapValue(e.Value, remap);
                return copy;
            }
            // Shared by reference, except for structs, which are copied by value without remapping
            // references inside them.
            default:
                return value;
        }
    }

    /// <summary>
    /// Fixes one dimension per call and handles an element once index is complete. A 2 by 3 grid
    /// visits (0,0), (0,1), (0,2), (1,0) and so on, six in all.
    /// </summary>
    private static void RemapGrid(Array grid, int[] index, int dimension, Func<object?, object?> remap)
    {
        for (int i = grid.GetLowerBound(dimension); i <= grid.GetUpperBound(dimension); i++)
        {
            index[dimension] = i;
            if (dimension + 1 < grid.Rank) RemapGrid(grid, index, dimension + 1, remap);
            else grid.SetValue(RemapValue(grid.GetValue(index), remap), index);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Kept.Whole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Kept.Whole)]
    private static FieldInfo[] Fields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Climbs level by level because reflection does not return a base class's private fields
        // from the derived type. Stopping at Behaviour and Component keeps the owner link,
        // destroyed flag and lifecycle flags out of the copy.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly Dictionary, for example, stays the one the copy's constructor made,
                // while a readonly List is replaced by a remapped copy.
                if (f.IsInitOnly && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() != typeof(List<>)) continue;
                if (f.GetCustomAttribute<NotClonedAttribute>() is not null) continue;
                // A copied delegate would still call into the original's targets, so the copy
                // keeps only what its constructor set.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                result.Add(f);
            }
        }
        // A behaviour's enabled flag travels with it; its lifecycle state does not.
        var enabled = typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic);
        // Writing the field directly bypasses the Enabled setter, so the scheduler is not notified
        // during the copy. The lookup is by name: renaming the field would silently stop the flag
        // from being copied.
        if (typeof(Behaviour).IsAssignableFrom(t) && enabled is not null) result.Add(enabled);
        return result.ToArray();
    });
}
