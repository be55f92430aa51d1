namespace Mossgrove.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override only the callbacks you need:
/// the frame loop visits a component only for the callbacks its type overrides.
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set { if (SceneObject is not null) SceneObject.Name = value; }
    }

    /// <summary>Creation order, used to order first-frame callbacks.</summary>
    internal long CreationSequence { get; private set; }

    internal bool IsCreated { get; set; }
    internal bool HasStarted { get; set; }
    internal bool IsTemplatePart => SceneObject.IsTemplate;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsCreated || !SceneObject.ActiveInHierarchy || IsDestroyed) return;
            if (value) Runtime.Invoke(this, ComponentCallback.Enabled);
            else Runtime.Invoke(this, ComponentCallback.Disabled);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner, long sequence)
    {
        SceneObject = owner;
        CreationSequence = sequence;
    }

    /// <summary>
    /// Once, when the component is added to an object, active or not, template or not; copies made
    /// by instantiating are not added and do not get it. The place for a designer's defaults.
    /// </summary>
    protected internal virtual void OnAdded() { }
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs a routine to its first wait at once, then resumes it across frames.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);
}
