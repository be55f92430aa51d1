using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// The drawable pieces of a model in hierarchy order: skinned renderers, then static mesh parts,
/// and the distinct materials they use. Combining them poses the model as it stands now.
/// </summary>
internal sealed class ModelParts
{
    readonly List<SkinnedMeshRenderer> skinned;
    readonly List<MeshFilter> statics;
    readonly List<Mesh> skinnedPoses;

    ModelParts(List<SkinnedMeshRenderer> skinned, List<MeshFilter> statics)
    {
        this.skinned = skinned;
        this.statics = statics;
        skinnedPoses = skinned.Select(_ => new Mesh()).ToList();
        VertexCount = CountVertices(skinned, statics);
        Materials = GatherMaterials();
    }

    public int VertexCount { get; }

    public IReadOnlyList<Material> Materials { get; }

    public static ModelParts Of(SceneObject model) => new(SkinnedOf(model), StaticsOf(model));

    /// <summary>Vertices of all pieces together; every piece must have its mesh.</summary>
    public static int VertexCountOf(SceneObject model) => CountVertices(SkinnedOf(model), StaticsOf(model));

    static int CountVertices(List<SkinnedMeshRenderer> skinned, List<MeshFilter> statics) =>
        skinned.Sum(r => r.sharedMesh!.VertexCount) + statics.Sum(f => f.sharedMesh!.VertexCount);

    public static List<SkinnedMeshRenderer> SkinnedOf(SceneObject model) => model.GetComponentsInChildren<SkinnedMeshRenderer>();

    public static List<MeshFilter> StaticsOf(SceneObject model) => model.GetComponentsInChildren<MeshFilter>();

    /// <summary>Every skinned renderer baked in the current pose, then every static part, each placed by its transform now.</summary>
    public void Combine(Mesh into)
    {
        var pieces = new List<MeshPart>(skinned.Count + statics.Count);
        for (var i = 0; i < skinned.Count; i++)
        {
            skinned[i].BakeMesh(skinnedPoses[i]);
            pieces.Add(new MeshPart(skinnedPoses[i], skinned[i].Transform.LocalToWorldMatrix));
        }
        foreach (var part in statics) pieces.Add(new MeshPart(part.sharedMesh!, part.Transform.LocalToWorldMatrix));
        MeshCombiner.Combine(pieces, into);
    }

    List<Material> GatherMaterials()
    {
        var found = new List<Material>();
        foreach (var renderer in skinned)
            foreach (var material in renderer.sharedMaterials) AddDistinct(found, material);
        foreach (var part in statics) AddDistinct(found, part.SceneObject.GetComponent<MeshRenderer>()?.sharedMaterial);
        return found;
    }

    static void AddDistinct(List<Material> found, Material? material)
    {
        if (material is not null && !found.Contains(material)) found.Add(material);
    }
}
