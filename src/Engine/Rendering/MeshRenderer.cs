namespace Mossgrove.Engine;

/// <summary>Draws a mesh with a material at its transform; per-renderer values go in its property block.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> all = [];
    readonly PropertyBlock block = new();

    public Mesh? mesh;
    public Material? sharedMaterial;

    /// <summary>Every live renderer, for the host to draw.</summary>
    public static IReadOnlyList<MeshRenderer> All => all;

    /// <summary>Copies the renderer's values into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(PropertyBlock into) => into.CopyFrom(block);

    /// <summary>Replaces the renderer's values with those of <paramref name="from"/>.</summary>
    public void SetPropertyBlock(PropertyBlock from) => block.CopyFrom(from);

    /// <summary>The renderer's current values, read by the host when drawing.</summary>
    public PropertyBlock Properties => block;

    protected internal override void OnCreated() => all.Add(this);

    protected internal override void OnDestroyed() => all.Remove(this);

    static MeshRenderer() => Runtime.Resetting += all.Clear;
}
