/*
 * Copies a scene object hierarchy in stages, tied together by a map from each original object,
 * transform and component to its copy. CopyHierarchy builds the copies and fills the map, then
 * Remap goes through the reference fields by reflection and swaps mapped references for their
 * copies. Clone next places the result under a parent or in a scene and sets its pose. Callbacks
 * come last: OnCopied on the copied components, then creation and enabling through Lifecycle if
 * the copy is live.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Skulk.Engine.Scenes;

/// <summary>
/// Copies an object hierarchy with its components. Field values are copied; references that point
/// inside the copied hierarchy are re-pointed to the copy, and arrays and lists are copied so a copy
/// never edits its template's collections.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection results by component type, filled by FieldsOf, so the field search runs once per
    /// type rather than for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, Scene? scene) =>
        Clone(original, parent, position, rotation, scene, null, out _);

    /// <summary>Also answers the copy of <paramref name="wanted"/>, found before any callback can move components.</summary>
    public static SceneObject Clone(
        SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, Scene? scene, Component? wanted, out Component? wantedCopy)
    {
        // Compares keys by reference, so a type with its own Equals cannot make two different
        // objects share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // Build the whole copy outside every scene so no callback sees it half made.
        var copy = CopyHierarchy(original, map);
        // Needs the finished map: a component may refer to a sibling or child that was copied
        // after it.
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Remap(c, map);
        }
        // Null when the wanted component lies outside the hierarchy or was already destroyed and
        // so not copied.
        wantedCopy = wanted != null && map.TryGetValue(wanted, out var found) ? (Component)found : null;

        if (parent != null)
        {
            copy.Transform.SetParentForCopy(parent);
            // The copy joins its parent's scene here; the scene argument counts just for a copy
            // without a parent.
            SceneManager.ReassignScene(copy, parent.Object.Scene);
        }
        else
        {
            if (original.Transform.Parent != null)
            {
                // A copy of a child object taken out to the top level keeps its world pose.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            scene?.AddRoot(copy);
        }
        // Position and Rotation are world values, so they are set after parenting; the parent's
        // own pose would otherwise shift them.
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;

        // Every component gets OnCopied before the first OnCreate below, so a creation callback
        // can rely on its copied neighbours being ready.
        foreach (var pair in map)
        {
            if (pair.Value is Component c) SafeCall(c);
        }

        // A copy that is not live gets no creation callbacks yet; OnLiveChanged runs them when it
        // becomes live.
        if (copy.IsLive) copy.Scene!.Engine.Lifecycle.OnLiveChanged(copy, true);
        return copy;
    }

    private static void SafeCall(Component c)
    {
        try
        {
            c.OnCopied();
        }
        catch (Exception e)
        {
            Logging.Log.Error($"{c.GetType().Name}.OnCopied failed: {e}");
        }
    }

    /// <summary>
    /// Recurses depth first and adds children in source order, with no scene set, so nothing here
    /// triggers lifecycle callbacks.
    /// </summary>
    private static SceneObject CopyHierarchy(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, (Scene?)null) { Layer = source.Layer, Tag = source.Tag };
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            // With no map entry, a reference to a destroyed component keeps pointing at the
            // destroyed one.
            if (component.IsDestroyed) continue;
            // The shallow copy shares its reference fields with the source. OwnedFields then
            // replaces read-only helper objects, and Remap later handles collections and
            // references into the hierarchy.
            var c = component.ShallowCopy();
            OwnedFields.Renew(c);
            c.Attach(copy);
            copy.ComponentList.Add(c);
            map[component] = c;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyHierarchy(child.Object, map);
            childCopy.Transform.SetParentForCopy(copy.Transform);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value == null) continue;
            var mapped = value is Delegate d ? MapDelegate(d, field, map) : MapValue(value, field.FieldType, map);
            // Writes back just what changed; a null from MapDelegate counts as a change and clears
            // the event.
            if (!ReferenceEquals(mapped, value)) field.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Event subscribers belong to the original (the copy's own callbacks subscribe again); other
    /// delegates bound to something inside the hierarchy are bound to its copy.
    /// </summary>
    private static Delegate? MapDelegate(Delegate d, FieldInfo field, Dictionary<object, object> map)
    {
        // A field-like event is stored in a field of the same name, so finding an event by that
        // name marks the field as subscribers.
        if (field.DeclaringType!.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) != null) return null;
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            // Static methods have no target, and targets outside the hierarchy are not in the map;
            // both parts stay as they are.
            if (target == null || !map.TryGetValue(target, out var mapped)) continue;
            // GetInvocationList returns a new array, so replacing parts leaves the original's
            // delegate untouched.
            parts[i] = Delegate.CreateDelegate(parts[i].GetType(), mapped, parts[i].Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts) : d;
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        // A direct reference into the hierarchy is swapped first. Collections are then copied with
        // their elements looked up the same way: [a, x, null] with just a inside the hierarchy
        // becomes [copy of a, x, null].
        if (map.TryGetValue(value, out var m)) return m;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            // Clone has already copied value elements in full, so the lookup is needed for
            // reference elements alone.
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                }
            }
            return copy;
        }
        var type = value.GetType();
        // Other references, such as assets, stay shared. The tests below match the exact generic
        // type, so a class derived from List is shared too.
        if (!type.IsGenericType) return value;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            foreach (var e in (IList)value) list.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
            return list;
        }
        if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(Queue<>))
        {
            // Run-time caches made by field initialisers must not be shared between copies; keep their comparer.
            var comparer = type.GetProperty("Comparer")?.GetValue(value);
            // Queue has no Comparer property, so it takes the one-argument constructor. Entries
            // are carried over as they are, without a map lookup.
            return comparer != null ? Activator.CreateInstance(type, value, comparer) : Activator.CreateInstance(type, value);
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Stops before Component, whose own state ShallowCopy resets and Attach sets. Each level
        // is read separately because reflection on a derived type leaves out the private fields of
        // its bases.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The shallow copy already duplicated value fields, and strings cannot change, so
                // sharing them does no harm.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
