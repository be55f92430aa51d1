using Tessarine.LifetimeManagement;

namespace Tessarine.Tests.LifetimeRegistry;

/// <summary>Journals its hooks, so the order of hooks and announcements can be checked.</summary>
public class Gadget : LifetimeComponent
{
    public List<string>? Journal;

    protected override void Construct() => Journal?.Add("construct");

    protected override void Initialize() => Journal?.Add("initialize");

    protected override void Dispose() => Journal?.Add("dispose");

    protected override void Destroy() => Journal?.Add("destroy");
}

public sealed class Widget : Gadget;
