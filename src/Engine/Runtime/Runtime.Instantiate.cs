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
        if (original is DataAsset asset) return (T)(EngineObject)CopyDataAsset(asset);
        var sourceRoot = original as SceneObject ?? ((Component)(EngineObject)original).SceneObject;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, map);
        foreach (var (source, copy) in map)
            if (source is Component component && component is not Transform)
                CopyConfiguredFields(component, copy, map);

        if (parent is not null) parent.AdoptChild(copyRoot.Transform);
        else Scenes.ActiveOrDefault.AddRoot(copyRoot);
        copyRoot.MoveToScene(parent is null ? Scenes.ActiveOrDefault : parent.SceneObject.Scene);
        if (position is { } p) copyRoot.Transform.Position = p;
        if (rotation is { } r) copyRoot.Transform.Rotation = r;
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
        CopyConfiguredFields(source, copy, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance));
        return copy;
    }

    static void CopyConfiguredFields(object source, object copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in ConfiguredFields(source.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(source), map));
    }

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject reference: return map.TryGetValue(reference, out var mapped) ? mapped : reference;
            case string: return value;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) listCopy.Add(CopyValue(item, map));
                return listCopy;
        }
        var type = value.GetType();
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null) return value;
        var nested = Activator.CreateInstance(type)!;
        CopyConfiguredFields(value, nested, map);
        return nested;
    }

    static FieldInfo[] ConfiguredFields(Type type)
    {
        if (configuredFields.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(DataAsset) && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsConfigured(field)) fields.Add(field);
        return configuredFields[type] = fields.ToArray();
    }

    static bool IsConfigured(FieldInfo field) =>
        !typeof(Delegate).IsAssignableFrom(field.FieldType)
        && !field.IsDefined(typeof(NotConfiguredAttribute))
        && (field.IsPublic || field.IsDefined(typeof(ConfiguredAttribute)));
}
