/*
 * Copies a tree in passes: CloneStructure builds the objects and their components,
 * CopyComponentFields fills the fields, then OnCopied and Prepare run. The structure must be
 * complete first, because a field may point to a component anywhere in the tree and CloneValue
 * redirects it through a map from originals to copies. The map also takes in each array, list,
 * dictionary and data object copied, so shared and circular references keep their shape. What
 * reflection finds is cached per type in static concurrent dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// Deep copy of an object tree with its components. Field values are copied by these rules:
/// <list type="bullet">
/// <item>references to scene objects, transforms and components inside the copied tree point to their copies; outside ones stay;</item>
/// <item>arrays, <see cref="List{T}"/>, <see cref="Dictionary{TKey,TValue}"/> and our own classes marked <see cref="SerializableAttribute"/>
/// (a designer's plain data: curves, nested settings) are copied deeply, so copies never share them;</item>
/// <item>delegates (event subscriptions) and <see cref="NotCopiedAttribute"/> fields are not copied;</item>
/// <item>any other object (assets such as materials and meshes, services) is shared.</item>
/// </list>
/// </summary>
internal static class PrefabCopier
{
    private const string CloneSuffix = "(Clone)";
    /// <summary>
    /// Kept apart from DataFields because the rules differ: component fields stop short of
    /// Behaviour and Component and leave out NotCopied and delegate fields, while data fields leave
    /// out only those marked NonSerialized.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ComponentFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFields = new();
    private static readonly ConcurrentDictionary<Type, bool> HoldsReferencesCache = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();

    /// <summary>Copies the tree outside any scene; the caller places it and starts its lifecycle.</summary>
    public static SceneObject Copy(SceneObject original, World world)
    {
        // Compares by reference, so two separate objects that call themselves equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CloneStructure(original, world, map, pairs);
        root.Name = original.Name + CloneSuffix;
        // Separate loops, so each OnCopied sees the fields of the whole copy filled in, and each
        // Prepare runs after the last OnCopied.
        foreach (var (source, copy) in pairs) CopyComponentFields(source, copy, map);
        foreach (var (source, copy) in pairs) copy.OnCopied(source);
        foreach (var (_, copy) in pairs) copy.Prepare();
        return root;
    }

    private static SceneObject CloneStructure(SceneObject source, World world, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = world.CreateDetachedObject(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActiveSelfDirect(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        // Mapped beside its object, since a field may refer to either one.
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            // The constructor runs, private or not, and gives the fields that are not copied their
            // values. A component type without a parameterless constructor fails here.
            var clone = (Component)(Activator.CreateInstance(type, nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create a copy of {type.Name} on '{source.Name}'."));
            // Carried over by hand, because the field behind it belongs to Component, where the
            // field copy stops. It is set before attaching: without an owner the setter starts no
            // lifecycle refresh.
            clone.Enabled = component.Enabled;
            copy.AttachCopiedComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        // Children follow the object's own components, so pairs lists parents before their
        // descendants, and OnCopied and Prepare run in that order.
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = CloneStructure(child.SceneObject, world, map, pairs);
            copy.Transform.AddChildDirect(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyComponentFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in ComponentFields.GetOrAdd(source.GetType(), FindComponentFields))
            field.SetValue(copy, CloneValue(field.GetValue(source), map));
    }

    private static FieldInfo[] FindComponentFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Goes up class by class because GetFields on a derived type leaves out the private fields
        // of its bases. Stopping at Behaviour and Component keeps the original's owner, lifecycle
        // flags, loop slots and routines out of the copy.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
            {
                if (IsSkipped(field)) continue;
                fields.Add(field);
            }
        }
        return fields.ToArray();
    }

    /// <summary>
    /// Judges by the declared type. A delegate held in a field of type object passes here, and
    /// CloneValue turns it into null.
    /// </summary>
    private static bool IsSkipped(FieldInfo field) =>
        field.IsDefined(typeof(NotCopiedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType);

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                // Something outside the copied tree is not in the map, so the reference stays as
                // it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // A struct of three floats is passed on whole. One that holds a list is rebuilt field by
        // field, or the copy would share that list.
        if (type.IsValueType)
            return HoldsReferences(type) ? CloneData(value, type, map) : value;
        // Two fields that hold the same list thus end up with one common copy, and a cycle ends
        // here.
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array) return CloneArray(array, map);
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return CloneList((IList)value, type, map);
            if (definition == typeof(Dictionary<,>)) return CloneDictionary((IDictionary)value, type, map);
        }
        return IsPlainData(type) ? CloneData(value, type, map) : value;
    }

    /// <summary>Our own [Serializable] classes; runtime library types are shared like any other object.</summary>
    private static bool IsPlainData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Assembly != typeof(object).Assembly;

    private static Array CloneArray(Array array, Dictionary<object, object> map)
    {
        var elementType = array.GetType().GetElementType()!;
        var copy = Array.CreateInstanceFromArrayType(array.GetType(), LengthsOf(array));
        // Entered before the elements are copied, so an element that leads back to this array
        // finds the copy instead of recursing forever.
        map[array] = copy;
        // A float[] is copied in one block. A string[] goes element by element, as any reference
        // type counts as holding references. Arrays of more than one dimension are refused,
        // whatever their elements.
        if (array.Rank == 1 && !HoldsReferences(elementType))
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }
        if (array.Rank != 1)
            throw new NotSupportedException($"Copying arrays of rank {array.Rank} ({array.GetType().Name}) is not supported.");
        for (var i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
        return copy;
    }

    private static int[] LengthsOf(Array array)
    {
        var lengths = new int[array.Rank];
        for (var i = 0; i < lengths.Length; i++) lengths[i] = array.GetLength(i);
        return lengths;
    }

    private static IList CloneList(IList list, Type type, Dictionary<object, object> map)
    {
        var copy = ListMakers.GetOrAdd(type, FindListMaker)(list.Count);
        // Entered before the items, for the same reason as with arrays.
        map[list] = copy;
        foreach (var item in list) copy.Add(CloneValue(item, map));
        return copy;
    }

    /// <summary>
    /// Makes lists of one type with room for their items. A delegate per list type: reflection's constructor call
    /// with an argument would compile an invoker for each list type the first copies meet, at start.
    /// </summary>
    private static Func<int, IList> FindListMaker(Type listType) =>
        typeof(PrefabCopier).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>();

    private static List<T> MakeList<T>(int capacity) => new(capacity);

    private static IDictionary CloneDictionary(IDictionary dictionary, Type type, Dictionary<object, object> map)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        map[dictionary] = copy;
        // Keys are cloned as well, so a dictionary keyed by components of the tree is keyed by
        // their copies afterwards.
        foreach (DictionaryEntry entry in dictionary)
            copy.Add(CloneValue(entry.Key, map)!, CloneValue(entry.Value, map));
        return copy;
    }

    private static object CloneData(object value, Type type, Dictionary<object, object> map)
    {
        // No constructor or field initializer runs for a class, so plain data needs no
        // parameterless constructor.
        var copy = type.IsValueType ? value : RuntimeHelpers.GetUninitializedObject(type);
        // Entered before the fields are filled, so two data objects that point to each other are
        // copied once each. A struct has no identity to keep and stays out of the map.
        if (!type.IsValueType) map[value] = copy;
        foreach (var field in DataFields.GetOrAdd(type, FindDataFields))
            field.SetValue(copy, CloneValue(field.GetValue(value), map));
        return copy;
    }

    private static bool HoldsReferences(Type type) => HoldsReferencesCache.GetOrAdd(type, ComputeHoldsReferences);

    /// <summary>
    /// Looks through nested structs: one whose inner struct has a string field gives true, one
    /// built of numbers and enums alone gives false.
    /// </summary>
    private static bool ComputeHoldsReferences(Type type)
    {
        if (!type.IsValueType) return true;
        if (type.IsPrimitive || type.IsEnum) return false;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (field.FieldType != type && HoldsReferences(field.FieldType)) return true;
        return false;
    }

    private static FieldInfo[] FindDataFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
            {
                // A field left out ends as zero or null in a class, but keeps its value in a
                // struct, which starts from the whole value. Delegates are not left out here;
                // CloneValue makes them null.
                if (!field.IsDefined(typeof(NonSerializedAttribute))) fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
