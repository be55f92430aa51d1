using System.Reflection;

namespace Mossgrove.Engine;

/// <summary>Marks a static method to run once after the first scene has loaded.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AfterFirstSceneLoadAttribute : Attribute;

/// <summary>Scenes registered by name, the loaded ones, and the scene of objects kept across loads.</summary>
public static class Scenes
{
    static readonly Dictionary<string, Action> builders = [];
    static readonly List<Scene> extras = [];
    static Scene? active;
    static Scene? kept;
    static bool firstLoadDone;

    /// <summary>The main scene; null before the first load or default scene.</summary>
    public static Scene? Active => active;

    internal static Scene ActiveOrDefault => active ??= new Scene("Untitled");

    /// <summary>Holds the objects kept across scene loads.</summary>
    public static Scene Kept => kept ??= new Scene("KeptAcrossLoads");

    public static IReadOnlyList<Scene> Extras => extras;

    /// <summary>
    /// The loaded scene at <paramref name="index"/>, in the order of <see cref="Loaded"/>, or null past
    /// the last: lookups walk the scenes by index, so finding an object allocates nothing.
    /// </summary>
    internal static Scene? LoadedAt(int index)
    {
        if (active is not null && index-- == 0) return active;
        if (index < extras.Count) return extras[index];
        return index == extras.Count ? kept : null;
    }

    /// <summary>Every loaded scene: the main one, the extra ones, then the kept objects.</summary>
    public static IEnumerable<Scene> Loaded
    {
        get
        {
            // One order for both ways of walking them.
            for (var i = 0; LoadedAt(i) is { } scene; i++) yield return scene;
        }
    }

    /// <summary>Registers a scene: the builder creates its objects when it is loaded.</summary>
    public static void Register(string name, Action builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the main scene with a new one built by the registered builder.</summary>
    public static bool Load(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not registered", null);
            return false;
        }
        if (active is not null)
        {
            Runtime.DestroyAllNow(active);
            active.IsLoaded = false;
        }
        active = new Scene(name);
        try { builder(); }
        catch (Exception e)
        {
            // Nothing half-built runs: what the builder made goes again.
            Log.Exception(e, null);
            Runtime.DestroyAllNow(active);
            active = null;
            return false;
        }
        if (!firstLoadDone)
        {
            firstLoadDone = true;
            RunAfterFirstLoadHooks();
        }
        return true;
    }

    /// <summary>An extra scene beside the main one, for objects such as pools.</summary>
    public static Scene CreateExtra(string name)
    {
        var scene = new Scene(name);
        extras.Add(scene);
        return scene;
    }

    public static Scene? FindExtra(string name) => extras.Find(s => s.Name == name);

    /// <summary>Destroys the extra scene's objects and removes it.</summary>
    public static void Unload(Scene scene)
    {
        if (!extras.Remove(scene)) return;
        Runtime.DestroyAllNow(scene);
        scene.IsLoaded = false;
    }

    /// <summary>Moves a root object (and its children) into another loaded scene.</summary>
    public static void MoveToScene(SceneObject root, Scene scene)
    {
        if (root.IsTemplate || root.Parent is not null || root.Scene == scene) return;
        root.Scene?.RemoveRoot(root);
        scene.AddRoot(root);
        root.SetSceneOfRoot(scene);
    }

    static void RunAfterFirstLoadHooks()
    {
        foreach (var type in LoadedCode.Types)
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (method.IsDefined(typeof(AfterFirstSceneLoadAttribute)) && method.GetParameters().Length == 0)
                {
                    try { method.Invoke(null, null); }
                    catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, null); }
                }
    }

    internal static void Reset()
    {
        builders.Clear();
        extras.Clear();
        active = null;
        kept = null;
        firstLoadDone = false;
    }
}
