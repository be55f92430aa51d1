namespace Tessarine.LifetimeManagement;

/// <summary>
/// Builds the node of every lifetime type and links them: base chain, interfaces, perceived
/// and observed types, and the sub-lists every live list walks.
/// </summary>
internal sealed class DelegateTreeBuilder
{
    readonly Dictionary<Type, DelegateTreeBase> trees;
    readonly List<DelegateTreeBase> created = [];

    DelegateTreeBuilder(Dictionary<Type, DelegateTreeBase> trees) => this.trees = trees;

    public static void Build(LifetimeTypes types, Dictionary<Type, DelegateTreeBase> trees)
    {
        var builder = new DelegateTreeBuilder(trees);
        foreach (var type in types.Recorded) builder.NodeOf(type);
        foreach (var node in builder.created) builder.Link(node);
        foreach (var node in builder.created) node.ListBase.Initialize();
    }

    /// <summary>Creates base and interface nodes first, so closed generic bases get nodes of their own.</summary>
    DelegateTreeBase? NodeOf(Type type)
    {
        if (!LifetimeTypes.IsLifetimeType(type)) return null;
        if (trees.TryGetValue(type, out var existing)) return existing;
        if (type.ContainsGenericParameters) return null;
        var node = (DelegateTreeBase)Activator.CreateInstance(typeof(DelegateTree<>).MakeGenericType(type), nonPublic: true)!;
        trees[type] = node;
        created.Add(node);
        if (type.BaseType is { } baseType && NodeOf(baseType) is { } parent)
        {
            parent.childs.Add(node);
            node.parent = parent;
        }
        foreach (var contract in type.GetInterfaces())
        {
            if (NodeOf(contract) is not { } contractNode) continue;
            contractNode.childs.Add(node);
            node.interfaces.Add(contractNode);
        }
        return node;
    }

    void Link(DelegateTreeBase node)
    {
        Resolve(node, node.autoPerceiveTypes, node.autoPerceive);
        Resolve(node, node.observableInstancesTypes, node.observableInstancesTrees);
        for (var ancestor = node.parent; ancestor is not null; ancestor = ancestor.parent)
            Helper.AddUnique(ancestor.ListBase.sublists, node.ListBase);
        foreach (var contract in node.interfaces)
            Helper.AddUnique(contract.ListBase.sublists, node.ListBase);
    }

    /// <summary>A perceived type that is not a lifetime type is reported and skipped.</summary>
    void Resolve(DelegateTreeBase node, List<Type> types, List<DelegateTreeBase> into)
    {
        foreach (var type in types)
        {
            if (trees.TryGetValue(type, out var target)) Helper.AddUnique(into, target);
            else Faults.Report(node.type);
        }
    }
}
