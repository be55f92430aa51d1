/*
 * Feeds hand-made meshes and atlases to the two ProblemWith checks, which return null for usable
 * data and a sentence otherwise. Each row gives a fragment of the expected sentence, or null where
 * the data must be accepted, and AssertFault handles both. No window is needed, since only the
 * data is examined.
 */
using Mossgrove.Desktop.Rendering;

namespace Mossgrove.Desktop.Tests;

/// <summary>Meshes and atlases the host cannot draw are named with the reason instead of breaking the frame.</summary>
public sealed class DrawableDataTests
{
    /// <summary>
    /// Places the vertices in a zigzag, and takes any index list so that a row can break one rule
    /// at a time.
    /// </summary>
    static Mesh Triangle(int[] triangles, int vertexCount = 3) => new()
    {
        Name = "Faulty",
        vertices = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, i % 2, 0)).ToArray(),
        triangles = triangles,
    };

    /// <summary>
    /// The vertex limit is tested on both sides: 65536 vertices with 65535 as the highest index
    /// pass, one vertex more fails.
    /// </summary>
    public static TheoryData<string, Mesh, string?> Meshes => new()
    {
        { "a triangle", Triangle([0, 1, 2]), null },
        { "no vertices", new Mesh { Name = "Faulty" }, "has no triangles" },
        { "no triangles", Triangle([]), "has no triangles" },
        { "a broken triangle", Triangle([0, 1, 2, 0]), "not a multiple of 3" },
        { "an index past the end", Triangle([0, 1, 3]), "index 3 outside its 3 vertices" },
        { "a negative index", Triangle([0, -1, 2]), "index -1 outside" },
        { "too many vertices", Triangle([0, 1, 2], GpuMesh.MaxVertices + 1), "at most 65536" },
        { "the most vertices", Triangle([0, 1, GpuMesh.MaxVertices - 1], GpuMesh.MaxVertices), null },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_mesh_is_drawable_or_named_with_its_fault(string what, Mesh mesh, string? fault)
    {
        var problem = GpuMesh.ProblemWith(mesh);

        AssertFault(what, fault, problem);
        // The mesh's name has to be in the message, so that whoever reads it can find the mesh.
        if (problem is not null) Assert.Contains("'Faulty'", problem);
    }

    /// <summary>
    /// A 4 x 2 atlas needs 4 x 2 x 4 = 32 floats, so 31 is one short. The too-wide atlas has no
    /// texels either, yet its size must be what is reported.
    /// </summary>
    public static TheoryData<string, FloatTexture, string?> Atlases => new()
    {
        { "a 4 x 2 atlas", new FloatTexture(4, 2), null },
        { "no texels", new FloatTexture(), "is 0 x 0" },
        { "too wide", new FloatTexture { width = AtlasTexture.MaxSide * 2, height = 1 }, "each side must be 1 to 16384" },
        { "texels missing", new FloatTexture { width = 4, height = 2, texels = new float[31] }, "has 31 floats" },
    };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void An_atlas_is_usable_or_named_with_its_fault(string what, FloatTexture atlas, string? fault)
    {
        AssertFault(what, fault, AtlasTexture.ProblemWith(atlas));
    }

    static void AssertFault(string what, string? expected, string? problem)
    {
        // When faulty data is accepted, the fallback text makes the failure name the case.
        if (expected is null) Assert.True(problem is null, $"{what}: {problem}");
        else Assert.Contains(expected, problem ?? $"{what} was accepted");
    }
}
