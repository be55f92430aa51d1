/*
 * Copies object trees and data assets by reflection. For a tree, CopyTree first builds the objects
 * and components and records each source with its copy in CopyScope.Objects; only then does
 * CopyConfiguredFields fill the fields, so a reference to a component anywhere in the tree can be
 * redirected. CopyValue decides whether a value is shared, mapped or copied in depth, and is
 * called again by the array, collection and pair helpers for what they hold. The finished copy is
 * attached, placed and refreshed last. Each copy needs a CopyScope of its own.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Mossgrove.Engine;

public static partial class Runtime
{
    static readonly Dictionary<Type, FieldInfo[]> configuredFields = [];

    /// <summary>
    /// Deep-copies a template (or a live object) into the active scene, or under <paramref name="parent"/>.
    /// Configured fields are copied; references into the copied hierarchy point at the copies;
    /// references outside it are kept; everything else gets its construction default.
    /// Given a component, returns the matching component of the copy.
    /// </summary>
    public static T Instantiate<T>(T original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // A data asset has no place in a scene, so position, rotation and parent are ignored for
        // it.
        if (original is DataAsset asset) return (T)(EngineObject)CopyDataAsset(asset);
        var sourceRoot = original as SceneObject ?? ((Component)(EngineObject)original).SceneObject;
        var scope = new CopyScope();
        var map = scope.Objects;
        var copyRoot = CopyTree(sourceRoot, map);
        foreach (var (source, copy) in map)
            if (source is Component component && component is not Transform)
                CopyConfiguredFields(component, copy, scope);

        if (parent is not null) parent.AdoptChild(copyRoot.Transform);
        else Scenes.ActiveOrDefault.AddRoot(copyRoot);
        copyRoot.MoveToScene(parent is null ? Scenes.ActiveOrDefault : parent.SceneObject.Scene);
        if (position is { } p) copyRoot.Transform.Position = p;
        if (rotation is { } r) copyRoot.Transform.Rotation = r;
        // Comes after fields, parent, scene and pose are set, so that whatever activation sets off
        // finds a finished copy.
        copyRoot.RefreshActiveInHierarchy();
        return (T)map[original];
    }

    static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = SceneObject.CreateDetached(source.Name, isTemplate: false);
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalPose(source.Transform);
        foreach (var component in source.Components)
        {
            // The copy already has its own transform, mapped above. A destroyed component gets no
            // copy, so fields that refer to it keep the source reference.
            if (component is Transform || component.IsDestroyed) continue;
            var copied = copy.AttachNew(component.GetType());
            copied.Enabled = component.Enabled;
            map[component] = copied;
        }
        foreach (var child in source.Transform.Children)
            copy.Transform.AdoptChild(CopyTree(child.SceneObject, map).Transform);
        return copy;
    }

    static DataAsset CopyDataAsset(DataAsset source)
    {
        var copy = (DataAsset)Activator.CreateInstance(source.GetType())!;
        copy.Name = source.Name;
        // The scope starts empty, so engine objects the asset refers to are shared, while its
        // arrays, such as a FloatTexture's texels, are copied.
        CopyConfiguredFields(source, copy, new CopyScope());
        return copy;
    }

    /// <summary>
    /// What one copy has made so far: engine objects of the copied hierarchy, and plain objects and
    /// arrays already copied, so that values referring to each other are copied once.
    /// </summary>
    sealed class CopyScope
    {
        public readonly Dictionary<EngineObject, EngineObject> Objects = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Keyed by identity, so two equal but separate objects stay separate in the copy.
        /// </summary>
        public readonly Dictionary<object, object> Plain = new(ReferenceEqualityComparer.Instance);
    }

    static void CopyConfiguredFields(object source, object copy, CopyScope scope)
    {
        foreach (var field in ConfiguredFields(source.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(source), scope));
    }

    static object? CopyValue(object? value, CopyScope scope)
    {
        switch (value)
        {
            case null: return null;
            // Objects outside the copied tree are not in the map and stay shared.
            case EngineObject reference: return scope.Objects.TryGetValue(reference, out var mapped) ? mapped : reference;
            case string: return value;
        }
        var type = value.GetType();
        // Other structs are passed on as they are, so objects they refer to stay shared; a pair is
        // rebuilt so that a dictionary's keys and values are copied too.
        if (type.IsValueType) return IsKeyValuePair(type) ? CopyKeyValuePair(value, type, scope) : value;
        if (scope.Plain.TryGetValue(value, out var copied)) return copied;
        if (value is Array array) return CopyArray(array, scope);
        if (type.IsGenericType && ElementTypeOf(type) is { } elementType) return CopyCollection((IEnumerable)value, type, elementType, scope);
        // Without a public parameterless constructor the object is shared.
        if (type.GetConstructor(Type.EmptyTypes) is null) return value;
        var nested = Activator.CreateInstance(type)!;
        // Recorded before its fields are copied, so a cycle back to this object finds the copy
        // instead of recursing without end.
        scope.Plain[value] = nested;
        CopyConfiguredFields(value, nested, scope);
        return nested;
    }

    static Array CopyArray(Array array, CopyScope scope)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        scope.Plain[array] = copy;
        for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), scope), i);
        return copy;
    }

    /// <summary>
    /// A new collection through the constructor that takes its elements, the elements copied by the
    /// same rule; failing that, through a copy constructor that keeps the elements as they are.
    /// A collection with neither is shared.
    /// </summary>
    static object CopyCollection(IEnumerable collection, Type type, Type elementType, CopyScope scope)
    {
        var elements = new List<object?>();
        foreach (var item in collection) elements.Add(CopyValue(item, scope));
        // ConstructFrom matches by runtime type, so the elements go into an array of the exact
        // element type: an int array fits the constructor of a list of int, a list of objects
        // would not.
        var copiedElements = Array.CreateInstance(elementType, elements.Count);
        for (var i = 0; i < elements.Count; i++) copiedElements.SetValue(elements[i], i);
        // A stack lists its top first and is rebuilt by pushing in that order.
        if (type.GetGenericTypeDefinition() == typeof(Stack<>)) Array.Reverse(copiedElements);

        var copy = ConstructFrom(type, copiedElements) ?? ConstructFrom(type, collection) ?? collection;
        scope.Plain[collection] = copy;
        return copy;
    }

    static object? ConstructFrom(Type type, object argument)
    {
        foreach (var constructor in type.GetConstructors())
        {
            var parameters = constructor.GetParameters();
            if (parameters.Length == 1 && parameters[0].ParameterType.IsInstanceOfType(argument))
                return constructor.Invoke([argument]);
        }
        return null;
    }

    /// <summary>
    /// Null for a generic class that is no collection, which CopyValue then treats as a plain
    /// object.
    /// </summary>
    static Type? ElementTypeOf(Type type)
    {
        foreach (var face in type.GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IEnumerable<>))
                return face.GetGenericArguments()[0];
        return null;
    }

    static bool IsKeyValuePair(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>);

    static object CopyKeyValuePair(object pair, Type type, CopyScope scope) =>
        Activator.CreateInstance(type,
            CopyValue(type.GetProperty("Key")!.GetValue(pair), scope),
            CopyValue(type.GetProperty("Value")!.GetValue(pair), scope))!;

    static FieldInfo[] ConfiguredFields(Type type)
    {
        if (configuredFields.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        // Reflection does not report a base class's private fields on a derived type, so each
        // level is searched on its own. The walk stops below Component and DataAsset, whose own
        // state is not copied.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(DataAsset) && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsConfigured(field)) fields.Add(field);
        return configuredFields[type] = fields.ToArray();
    }

    /// <summary>
    /// Public fields count unless marked NotConfigured, others only when marked Configured.
    /// Delegates never count, so a copy does not take over the source's handlers. An
    /// auto-property's backing field is private and is skipped unless it carries the attribute
    /// itself.
    /// </summary>
    static bool IsConfigured(FieldInfo field) =>
        !typeof(Delegate).IsAssignableFrom(field.FieldType)
        && !field.IsDefined(typeof(NotConfiguredAttribute))
        && (field.IsPublic || field.IsDefined(typeof(ConfiguredAttribute)));
}
