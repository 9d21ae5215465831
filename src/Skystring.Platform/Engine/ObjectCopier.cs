/*
 * Copies a template tree in two passes that share one map from each template object, transform and
 * component to its copy. CopyTree first walks the template depth first, building the new objects
 * and shallow-cloned components and filling the map. Remap then goes through the cloned components
 * and uses the map to swap references held in their fields. Which fields to look at is worked out
 * by reflection once per component type and kept in a static cache for later copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Skystring.Platform.Engine;

/// <summary>
/// Deep copies of template objects: the object, its children and their components. Fields that
/// refer to objects, transforms or components inside the template are re-pointed into the copy;
/// lists and arrays of such references are copied, not shared. Other fields are copied as they are.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static SceneObject Copy(SceneObject template)
    {
        // Keyed by identity, so a component type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = new List<Component>();
        var root = CopyTree(template, null, map, copied);
        // Starts only when the whole tree is in the map: a root component may refer to a child's
        // transform, which has no copy yet while the root's components are being cloned.
        foreach (var component in copied)
        {
            Remap(component, map);
            // Runs once this component's own fields are re-pointed; components later in the list
            // still hold template references at this moment.
            component.Copied();
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Component> copied)
    {
        var copy = new SceneObject(source.Name);
        copy.CopyStateFrom(source);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (var i = 0; i < source.ComponentCount; i++)
        {
            var original = source.GetComponentAt(i);
            var clone = original.CloneShallow();
            copy.AttachCopiedComponent(clone);
            map[original] = clone;
            copied.Add(clone);
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).Owner, copy, map, copied);
        }
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            switch (value)
            {
                case null:
                    break;
                case Array array:
                    // The clone still holds the template's array, so writing into that one would
                    // change the template itself.
                    var newArray = (Array)array.Clone();
                    for (var i = 0; i < newArray.Length; i++)
                    {
                        var item = newArray.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var mappedItem))
                        {
                            newArray.SetValue(mappedItem, i);
                        }
                    }
                    field.SetValue(component, newArray);
                    break;
                case IList list when value.GetType().IsGenericType:
                    var newList = NewListLike(value);
                    foreach (var item in list)
                    {
                        // Entries with no copy, null included, are added unchanged, so count and
                        // order stay the same: [child, null, outsider] becomes [child's copy,
                        // null, outsider].
                        newList.Add(item is not null && map.TryGetValue(item, out var mapped) ? mapped : item);
                    }
                    field.SetValue(component, newList);
                    break;
                default:
                    // A reference to something outside the template is not in the map and keeps
                    // its value.
                    if (map.TryGetValue(value, out var target))
                    {
                        field.SetValue(component, target);
                    }
                    break;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only List<T> fields are copied here, and the engine itself constructs lists this way, so their parameterless constructor is kept.")]
    private static IList NewListLike(object list) => (IList)Activator.CreateInstance(list.GetType())!;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type walked here is a component type, whose fields Component's annotation keeps.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        if (ReferenceFields.TryGetValue(type, out var known))
        {
            return known;
        }
        var fields = new List<FieldInfo>();
        // Climbs one type at a time with DeclaredOnly because reflection on a derived type does
        // not return the private fields of its base types. Stops at Behaviour or Component, whose
        // own fields are never re-pointed here.
        for (Type? current = type; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSceneReference(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        known = [.. fields];
        // Threads that meet a new type together may each build the array; the contents are equal,
        // so it does not matter which one stays.
        ReferenceFields[type] = known;
        return known;
    }

    /// <summary>
    /// Judges the declared type, not the value: Transform, Transform[] and List&lt;Transform&gt;
    /// qualify, while a field declared as object, an interface or a dictionary is left as the
    /// shallow clone has it.
    /// </summary>
    private static bool IsSceneReference(Type type)
    {
        if (IsSceneType(type))
        {
            return true;
        }
        if (type.IsArray)
        {
            return IsSceneType(type.GetElementType()!);
        }
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsSceneType(type.GetGenericArguments()[0]);
    }

    private static bool IsSceneType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);
}
