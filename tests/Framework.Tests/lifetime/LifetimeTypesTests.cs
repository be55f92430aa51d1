/*
 * Checks the tree of type nodes in which the registry records parents, interfaces, perceived types
 * and assignable types. The first tests read the tree of the running framework; the last two
 * rebuild it from a single type. Where they clear the logs depends on which call should report:
 * before Build in one, after it in the other.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.Tests.LifetimeRegistry;

public sealed class LifetimeTypesTests : FrameworkTest
{
    [Fact]
    public void Closed_generic_bases_get_nodes_of_their_own_and_open_ones_none()
    {
        var alpha = Lifetime.GetTree(typeof(AlphaSquadron))!;
        var beta = Lifetime.GetTree(typeof(BetaSquadron))!;

        // Squadron<AlphaSquadron> and Squadron<BetaSquadron> are different closed types, so the
        // two squadrons share no parent; their common ground starts at Creature.
        Assert.Equal(typeof(Squadron<AlphaSquadron>), alpha.Parent!.Type);
        Assert.Equal(typeof(Squadron<BetaSquadron>), beta.Parent!.Type);
        Assert.Same(Lifetime.GetTree(typeof(Creature)), alpha.Parent.Parent);
        Assert.Null(Lifetime.GetTree(typeof(Squadron<>)));
        Assert.Contains(alpha, alpha.Parent.Childs);
    }

    [Fact]
    public void A_node_links_its_flattened_lifetime_interfaces_and_perceived_types()
    {
        var runner = Lifetime.GetTree(typeof(Runner))!;
        var herder = Lifetime.GetTree(typeof(Herder))!;

        // Runner declares no interface itself: IMarked comes from Walker and ILifetime from
        // Creature. Sorting by name keeps the link order out of the comparison.
        Assert.Equal([typeof(ILifetime), typeof(IMarked)], runner.Interfaces.Select(n => n.Type).OrderBy(t => t.Name));
        Assert.Equal([Lifetime.GetTree(typeof(Walker))!], herder.AutoPerceive);
        Assert.Contains(runner, Lifetime.GetTree(typeof(IMarked))!.Childs);
    }

    /// <summary>
    /// A class is listed among its own assignable types, as Creature is, but the interface IMarked
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(typeof(Creature), new[] { typeof(Creature), typeof(Walker), typeof(Runner), typeof(Fish) }, new[] { typeof(IMarked) })]
    [InlineData(typeof(IMarked), new[] { typeof(Walker), typeof(Runner) }, new[] { typeof(IMarked), typeof(Fish) })]
    public void Available_types_list_what_is_assignable(Type type, Type[] included, Type[] excluded)
    {
        var assignable = Lifetime.Instance!.AvailableTypes![type];
        foreach (var t in included) Assert.Contains(t, assignable);
        foreach (var t in excluded) Assert.DoesNotContain(t, assignable);
    }

    [Fact]
    public void Perceiving_a_type_that_is_not_a_lifetime_type_is_reported_and_skipped()
    {
        var registry = Lifetime.Instance!;
        Logs.Clear();

        registry.Build(LifetimeTypes.Of([typeof(MisguidedHerder<int>)]));

        var report = Assert.Single(Errors);
        Assert.Equal(LogLevel.Exception, report.Level);
        Assert.Equal("", report.Message);
        Assert.Equal(typeof(MisguidedHerder<int>), report.Context);
        // string is not a lifetime type, so the perceiver link is left out, but the herder still
        // gets its node.
        Assert.Empty(Lifetime.GetTree(typeof(MisguidedHerder<int>))!.AutoPerceive);
    }

    [Fact]
    public void An_object_of_a_type_without_a_node_is_reported_and_ignored()
    {
        // The rebuilt tree comes from Walker alone, so Fish has no node to be announced on.
        Lifetime.Instance!.Build(LifetimeTypes.Of([typeof(Walker)]));
        Logs.Clear();

        Lifetime.OnInitialized(new Fish());

        Assert.Contains(typeof(Fish).FullName!, Assert.Single(Errors).Message);
    }
}
