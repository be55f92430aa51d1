namespace Mossgrove.Engine;

/// <summary>A static mesh part of a model; it moves only with its scene object (a weapon on a hand bone).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
}
