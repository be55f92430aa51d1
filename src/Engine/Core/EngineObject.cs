namespace Mossgrove.Engine;

/// <summary>Anything the engine owns: scene objects, components and data assets.</summary>
public abstract class EngineObject
{
    static int lastInstanceId;

    protected EngineObject()
    {
        InstanceId = NextInstanceId();
    }

    public int InstanceId { get; private set; }

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => InstanceId;

    /// <summary>Copies made by instantiating get their own identity.</summary>
    internal void RenewIdentity()
    {
        InstanceId = NextInstanceId();
        IsDestroyed = false;
    }

    static int NextInstanceId()
    {
        // Never zero, even after wrapping: zero means "none" in unmanaged tables.
        int id;
        do id = Interlocked.Increment(ref lastInstanceId);
        while (id == 0);
        return id;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
