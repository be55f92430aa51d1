namespace Tessarine.LifetimeManagement;

/// <summary>
/// The lifetime types of the program, found once from the run-time type information of the
/// loaded code: <see cref="ILifetime"/> and every closed class or interface assignable to it.
/// </summary>
internal sealed class LifetimeTypes
{
    static LifetimeTypes? ofLoadedCode;

    LifetimeTypes(IEnumerable<Type> programTypes)
    {
        var recorded = new List<Type> { typeof(ILifetime) };
        var seen = new HashSet<Type> { typeof(ILifetime) };
        foreach (var type in programTypes)
        {
            if (!IsLifetimeType(type) || type.ContainsGenericParameters) continue;
            if (seen.Add(type)) recorded.Add(type);
            foreach (var contract in type.GetInterfaces())
                if (IsLifetimeType(contract) && seen.Add(contract)) recorded.Add(contract);
        }
        Recorded = recorded;
        AvailableTypes = recorded.ToDictionary(type => type, type => AssignableTo(type, recorded));
    }

    public static LifetimeTypes OfLoadedCode => ofLoadedCode ??= new LifetimeTypes(Mossgrove.Engine.LoadedCode.Types);

    public static LifetimeTypes Of(IEnumerable<Type> programTypes) => new(programTypes);

    /// <summary>In the order found, <see cref="ILifetime"/> first.</summary>
    public IReadOnlyList<Type> Recorded { get; }

    /// <summary>Each type with the recorded types assignable to it (a class with itself).</summary>
    public Dictionary<Type, Type[]> AvailableTypes { get; }

    public static bool IsLifetimeType(Type type) => !type.IsValueType && typeof(ILifetime).IsAssignableFrom(type);

    static Type[] AssignableTo(Type type, List<Type> recorded) =>
        recorded.Where(other => type.IsAssignableFrom(other) && (!type.IsInterface || other != type)).ToArray();
}
