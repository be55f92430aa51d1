/*
 * Holds a node's components and active state, and reaches its parent and children through its
 * Transform. An object is active in the hierarchy only if its own flag and those of its ancestors
 * are set; SetActive changes the flag, then refreshes the subtree and reports changes through
 * Runtime. AddComponent creates, attaches and announces a component, then wakes it if the object
 * is active. Templates share this structure but count as inactive, which keeps them out of waking
 * and activity callbacks.
 */
namespace Mossgrove.Engine;

/// <summary>A named node of a scene: a transform, components in add order and children.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor adds the Transform first, and searches go in list order, so the earliest
    /// match wins.
    /// </summary>
    readonly List<Component> components = [];
    bool activeSelf = true;

    /// <summary>Creates an object at the roots of the active scene, or under a parent.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(name, parent?.IsTemplate ?? false)
    {
        if (parent is null) Scenes.ActiveOrDefault.AddRoot(this);
        else parent.Transform.AdoptChild(Transform);
        Scene = parent is null ? Scenes.ActiveOrDefault : parent.Scene;
        // Reads the parent's flag, so it must follow the linking above. It sets the value without
        // sending callbacks.
        ActiveInHierarchy = ComputeActiveInHierarchy();
    }

    SceneObject(string name, bool isTemplate)
    {
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        Transform.Attach(this, Runtime.NextCreationSequence());
        Transform.IsCreated = true;
        components.Add(Transform);
    }

    /// <summary>A template: a hierarchy outside the running scene that never receives callbacks.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, isTemplate: true);

    /// <summary>
    /// The new object has no scene and is not active in the hierarchy, whatever its own flag says,
    /// until it is given a scene and its activity is refreshed.
    /// </summary>
    internal static SceneObject CreateDetached(string name, bool isTemplate) => new(name, isTemplate);

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    /// <summary>The scene this object lives in; null for templates.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Under an inactive parent the computed activity stays false, so only the object's own
        // flag changes and no callback is sent.
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves this root object out of scene loads; it lives until destroyed.</summary>
    public void KeepAcrossLoads()
    {
        if (IsTemplate) return;
        // Called on a child, this climbs to the top and moves the whole hierarchy, not just the
        // child.
        var root = this;
        while (root.Parent is not null) root = root.Parent;
        Scenes.MoveToScene(root, Scenes.Kept);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // A Transform is refused because the constructor has already given the object its own.
        if (type == typeof(Transform) || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"Cannot add a {type.Name} as a component", nameof(type));
        var component = AttachNew(type);
        // OnAdded runs before the component is woken. If it throws, the error is logged and the
        // component stays attached and is still woken.
        try { component.OnAdded(); }
        catch (Exception e) { Log.Exception(e, component); }
        if (!IsTemplate && ActiveInHierarchy) Runtime.Wake(component);
        return component;
    }

    internal Component AttachNew(Type type)
    {
        // The component's constructor runs before Attach, so SceneObject is still null inside it.
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this, Runtime.NextCreationSequence());
        components.Add(component);
        if (IsTemplate) component.IsCreated = false;
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
            if (type.IsInstanceOfType(component) && !component.IsDestroyed) return component;
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, which lets the search through children gather a whole
    /// subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
            if (component is T match && !component.IsDestroyed) results.Add(match);
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active. Templates are let through because their ActiveInHierarchy is false even when the
        // search should cover them.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        // Each object stores its scene itself, so the whole subtree has to be updated.
        foreach (var child in Transform.Children) child.SceneObject.MoveToScene(scene);
    }

    internal void SetSceneOfRoot(Scene scene) => MoveToScene(scene);

    /// <summary>
    /// Uses the parent's stored flag instead of climbing to the root, so parents must be brought up
    /// to date before their children. A root has no parent to hold it back and follows its own
    /// flag.
    /// </summary>
    bool ComputeActiveInHierarchy() => !IsTemplate && activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>
    /// Recomputes activity below this object, then sends enable or disable callbacks where it
    /// changed, parents first. The whole subtree is marked before any callback runs, so a
    /// parent waking up already sees its active children.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        // Callbacks may change activity again, so a nested refresh gets a list of its own.
        var changed = activityChanges.Count == 0 ? activityChanges : [];
        MarkActivityChanges(changed);
        try
        {
            foreach (var obj in changed)
            {
                // A callback sent earlier in this loop may have destroyed the object.
                if (obj.IsDestroyed) continue;
                // The flag is read when the object's turn comes, so the call follows its present
                // state, even if a callback has changed it since marking.
                if (obj.ActiveInHierarchy) Runtime.OnObjectActivated(obj);
                else Runtime.OnObjectDeactivated(obj);
            }
        }
        finally
        {
            // Runs even if a callback throws; otherwise the shared list would never be empty again
            // and each later refresh would allocate its own.
            changed.Clear();
        }
    }

    static readonly List<SceneObject> activityChanges = [];

    void MarkActivityChanges(List<SceneObject> changed)
    {
        if (IsDestroyed) return;
        var now = ComputeActiveInHierarchy();
        if (now != ActiveInHierarchy)
        {
            // Set before the loop below, because the children read this flag to work out their
            // own.
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        for (var i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].SceneObject.MarkActivityChanges(changed);
    }

    /// <summary>
    /// Only collects the subtree, parents before children; it does not set IsDestroyed itself.
    /// </summary>
    internal void MarkTreeDestroyed(List<SceneObject> into)
    {
        into.Add(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.MarkTreeDestroyed(into);
    }
}
