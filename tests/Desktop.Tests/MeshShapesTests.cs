/*
 * Checks the winding, normals and bounds of the procedural meshes on their data alone, with no
 * window. Make turns each name in Shapes into a mesh, whose triangles are then tested one by one
 * against the middle of its bounds.
 */
using Gameplay;

namespace Mossgrove.Desktop.Tests;

/// <summary>The scenery solids wind every face clockwise from outside, so the host culls only their hidden sides.</summary>
public sealed class MeshShapesTests
{
    public static TheoryData<string> Shapes => ["box", "cone", "frustum"];

    /// <summary>
    /// Any name without its own arm becomes the frustum, so a name added only to Shapes would test
    /// the frustum again.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshShapes.Box("box", new Vector3(1, 2, 3)),
        "cone" => MeshShapes.Frustum("cone", 1f, 0f, 2f, 7),
        _ => MeshShapes.Frustum("frustum", 1f, 0.5f, 2f, 6),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_solid_looks_outwards(string shape)
    {
        var mesh = Make(shape);
        var (min, max) = mesh.Bounds;
        // These solids are convex, so the middle of the bounds lies inside and every outer face
        // points away from it. A hollowed shape could break this test with correct winding.
        var centre = (min + max) / 2;
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            var outwards = (a + b + c) / 3 - centre;
            var normal = MeshBuilder.FaceNormal(a, b, c);
            Assert.True(Vector3.Dot(normal, outwards) > 0, $"{shape} triangle {i / 3} faces inwards");
            // The stored normal must agree with the winding, or a face could survive culling and
            // still be lit from behind.
            Assert.True(Vector3.Distance(normal, mesh.normals[mesh.triangles[i]]) < 1e-5f, $"{shape} triangle {i / 3} is lit from the wrong side");
        }
    }

    [Fact]
    public void The_ground_quad_faces_up()
    {
        var quad = MeshShapes.Quad("ground", 4, 2);

        Assert.All(quad.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal((new Vector3(-2, 0, -1), new Vector3(2, 0, 1)), quad.Bounds);
    }
}
