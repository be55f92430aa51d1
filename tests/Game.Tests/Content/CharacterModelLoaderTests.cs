/*
 * Checks that CharacterModelLoader builds consistent models from the shipped characters folder and
 * refuses damaged copies of it. A manifest ties together a mesh, an atlas, a material record, clip
 * files and an optional far mesh, and the loader must find them in agreement. Each refusal case
 * breaks one thing in a fresh ContentCopy, by editing JSON, deleting files or passing binary files
 * through RewriteMesh and RewriteAtlas. The test then compares the blamed file and field with
 * those the case expects.
 */
using System.Text.Json.Nodes;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class CharacterModelLoaderTests : HeadlessTest
{
    const string Swordsman = "characters/swordsman_classic/";
    /// <summary>
    /// Refers to the other files by name, so a file that has gone missing is blamed on the manifest
    /// field that names it, not on the missing path.
    /// </summary>
    const string Manifest = Swordsman + "swordsman_classic.model.json";
    /// <summary>
    /// Repeats facts about the mesh and atlas, such as vertex count and atlas size. When the two
    /// disagree, the blame falls on this record.
    /// </summary>
    const string MaterialRecord = Swordsman + "swordsman_classic.material.json";
    const string Index = "characters/models.json";
    const string FarMesh = Swordsman + "swordsman_classic.far.mesh";
    const string FarAtlas = Swordsman + "swordsman_classic.far.atlas";

    [Fact]
    public void Loads_every_built_in_model_with_its_clips_sharing_one_asset_per_kind()
    {
        var library = CharacterModelLoader.Load(Path.Combine(ContentCopy.Shipped, "characters"));

        // The order is that of the index file, which the refusal cases rely on: "models[2]" is
        // archer_classic.
        Assert.Equal(["swordsman_classic", "swordsman_legion", "archer_classic", "archer_hunter", "spearman_classic", "spearman_legion"], library.Models.Select(m => m.Name));
        var kinds = library.Kinds;
        foreach (var model in library.Models)
        {
            // The order of kinds is fixed as well, which is why Animations[2] below is the attack
            // clip. Death, the fourth, is the one clip that must not loop.
            Assert.Equal([kinds.Idle, kinds.Run, kinds.Attack, kinds.Death, kinds.Victory], model.Animations.Select(a => a.type));
            Assert.Equal([true, true, true, false, true], model.Animations.Select(a => a.slice.loop));
            Assert.All(model.Animations, a => Assert.InRange(a.slice.startFrame, 0f, a.slice.endFrame));
            Assert.Same(model.Atlas, model.Material.mainTexture);
            // The atlas gives each vertex a column, and its width is the vertex count rounded up
            // to a power of two: 900 vertices need a width of 1024.
            Assert.Equal(MathX.NextPowerOfTwo(model.Mesh.VertexCount), model.Atlas.width);
            Assert.Equal("_TeamColor", model.TintProperty);
            var far = FarMeshes.Of(model.Mesh)!;
            // The array holds three indices per triangle, so the far mesh must have at least one
            // triangle and at least one fewer than the full mesh.
            Assert.InRange(far.Mesh.triangles.Length, 3, model.Mesh.triangles.Length - 3);
            // Both atlases need the same height, as the clip slices must pick out the same rows in
            // either.
            Assert.Equal((model.Material.shaderName, model.Atlas.height), (far.Material.shaderName, far.Material.mainTexture!.height));
        }
        var swordsman = library.Find("swordsman_classic")!;
        Assert.Equal(("swordsman", "classic"), (swordsman.Unit, swordsman.Look));
        Assert.Equal("SwordAttack", swordsman.Animations[2].Name);
        // Reads the expected shader name from the material record, so a change of shader there
        // needs no change here.
        Assert.Equal(RecordedShader(), swordsman.Material.shaderName);
    }

    /// <summary>
    /// Each row holds a label, the damage, the file to be blamed and its field. Texels are stored
    /// row by row with four floats each, so texel (x, y) starts at 4 * (y * width + x): 4 * (3 *
    /// width + 5) + 1 is the green of texel (5, 3), and 4 * 2 + 2 the blue of (2, 0). The far atlas
    /// case halves height and texels together, so the file still agrees with itself and just its
    /// row count differs from the near atlas.
    /// </summary>
    public static TheoryData<string, Action<ContentCopy>, string, string> Refusals => new()
    {
        { "no index", c => c.Delete(Index), Index, "(file)" },
        { "empty index", c => c.Edit(Index, j => j["models"] = new JsonArray()), Index, "models" },
        { "listed manifest missing", c => c.Delete("characters/archer_classic/archer_classic.model.json"), Index, "models[2]" },
        { "model listed twice", c => c.Edit(Index, j => j["models"]![1] = j["models"]![0]!.GetValue<string>()), Index, "models[1]" },
        { "mesh missing", c => c.Delete(Swordsman + "swordsman_classic.mesh"), Manifest, "mesh" },
        { "atlas missing", c => c.Delete(Swordsman + "swordsman_classic.atlas"), Manifest, "atlas" },
        { "material record missing", c => c.Delete(MaterialRecord), Manifest, "material" },
        { "clip file missing", c => c.Delete(Swordsman + "animations/Run.json"), Manifest, "animations[1].file" },
        { "unknown kind", c => c.Edit(Manifest, j => j["animations"]![1]!["kind"] = "dance"), Manifest, "animations[1].kind" },
        { "kind twice", c => c.Edit(Manifest, j => j["animations"]![4]!["kind"] = "idle"), Manifest, "animations[4].kind" },
        { "kind left out", c => c.Edit(Manifest, j => j["animations"]!.AsArray().RemoveAt(4)), Manifest, "animations" },
        { "loop not a flag", c => c.Edit(Manifest, j => j["animations"]![0]!["loop"] = "yes"), Manifest, "animations[0].loop" },
        { "unknown tint mask", c => c.Edit(Manifest, j => j["tint"]!["mask"] = "color.r"), Manifest, "tint.mask" },
        { "clip name differs", c => c.Edit(Swordsman + "animations/Run.json", j => j["name"] = "Walk"), Swordsman + "animations/Run.json", "name" },
        { "slice reversed", c => c.Edit(Swordsman + "animations/Run.json", j => j["slice"]!["endFrame"] = 0.25), Swordsman + "animations/Run.json", "slice.endFrame" },
        { "slice off the rows", c => c.Edit(Swordsman + "animations/Idle.json", j => j["slice"]!["startFrame"] = 0.0123), Swordsman + "animations/Idle.json", "slice.startFrame" },
        { "slice past the atlas", c => c.Edit(Swordsman + "animations/Idle.json", j => j["slice"]!["endFrame"] = 1.5), Swordsman + "animations/Idle.json", "slice.endFrame" },
        { "wrong vertex count", c => c.Edit(MaterialRecord, j => j["vertexCount"] = 12), MaterialRecord, "vertexCount" },
        { "wrong atlas height", c => c.Edit(MaterialRecord, j => j["atlasHeight"] = j["atlasHeight"]!.GetValue<int>() * 2), MaterialRecord, "atlasHeight" },
        { "record names another mesh", c => c.Edit(MaterialRecord, j => j["mesh"] = "other.mesh"), MaterialRecord, "mesh" },
        { "other pose rate", c => c.Edit(MaterialRecord, j => j["posesPerSecond"] = 30), MaterialRecord, "posesPerSecond" },
        { "mesh without atlas columns", c => RewriteMesh(c, m => m.uv2 = []), Swordsman + "swordsman_classic.mesh", "uv2" },
        { "column outside the atlas", c => RewriteMesh(c, m => m.uv2[5].Y = 4096), Swordsman + "swordsman_classic.mesh", "uv2[5]" },
        { "mesh without colours", c => RewriteMesh(c, m => m.colors = []), Swordsman + "swordsman_classic.mesh", "colors" },
        { "far mesh missing", c => c.Delete(FarMesh), Manifest, "farMesh" },
        { "far atlas missing", c => c.Delete(FarAtlas), Manifest, "farAtlas" },
        { "far atlas of other rows", c => RewriteAtlas(c, a => (a.height, a.texels) = (a.height / 2, a.texels[..(a.texels.Length / 2)]), FarAtlas), FarAtlas, "height" },
        { "far texel not a number", c => RewriteAtlas(c, a => a.texels[4 * 7] = float.NaN, FarAtlas), FarAtlas, "texel (7, 0).r" },
        { "far mesh column outside the atlas", c => RewriteMesh(c, m => m.uv2[3].Y = 4096, FarMesh), FarMesh, "uv2[3]" },
        { "far mesh without colours", c => RewriteMesh(c, m => m.colors = [], FarMesh), FarMesh, "colors" },
        { "truncated mesh", c => c.Truncate(Swordsman + "swordsman_classic.mesh", 40), Swordsman + "swordsman_classic.mesh", "compressedLength" },
        { "atlas is not an atlas", c => File.Copy(c.PathOf(Swordsman + "swordsman_classic.mesh"), c.PathOf(Swordsman + "swordsman_classic.atlas"), overwrite: true), Swordsman + "swordsman_classic.atlas", "(file)" },
        { "texel not a number", c => RewriteAtlas(c, a => a.texels[4 * (3 * a.width + 5) + 1] = float.NaN), Swordsman + "swordsman_classic.atlas", "texel (5, 3).g" },
        { "texel infinite", c => RewriteAtlas(c, a => a.texels[4 * 2 + 2] = float.NegativeInfinity), Swordsman + "swordsman_classic.atlas", "texel (2, 0).b" },
        { "wrong atlas width", c => c.Edit(MaterialRecord, j => j["atlasWidth"] = j["atlasWidth"]!.GetValue<int>() * 2), MaterialRecord, "atlasWidth" },
    };

    [Fact]
    public void A_model_without_a_far_mesh_loads_and_is_drawn_in_full_at_any_distance()
    {
        using var content = new ContentCopy();
        // Removes the manifest entry and leaves the file in place. The opposite, an entry whose
        // file is gone, is one of the refusals above.
        content.Edit(Manifest, j => j.AsObject().Remove("farMesh"));

        var swordsman = CharacterModelLoader.Load(content.Characters).Find("swordsman_classic")!;

        Assert.Null(FarMeshes.Of(swordsman.Mesh));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_broken_or_inconsistent_file_is_refused_naming_the_file_and_the_field(string breakage, Action<ContentCopy> breakIt, string file, string field)
    {
        using var content = new ContentCopy();
        breakIt(content);

        var error = Record.Exception(() => CharacterModelLoader.Load(content.Characters));

        var refusal = Assert.IsType<ContentError>(error);
        // Full paths even out differences in separators, since the expected path is written with
        // forward slashes.
        Assert.True(Path.GetFullPath(content.PathOf(file)) == Path.GetFullPath(refusal.File), $"{breakage}: blamed {refusal.File}");
        Assert.True(field == refusal.Field, $"{breakage}: blamed field {refusal.Field} ({refusal.Message})");
        // Fixes the layout of the message: file, field, then the reason.
        Assert.StartsWith(refusal.File + ": " + field + ": ", refusal.Message);
    }

    /// <summary>
    /// Reads, changes and writes the mesh with the engine's own file code, so the result is a
    /// well-formed file whose data is wrong. Damage to the file format itself is done with Truncate
    /// or a copied file instead. Without a file argument it changes the near mesh.
    /// </summary>
    static void RewriteMesh(ContentCopy content, Action<Mesh> change, string file = Swordsman + "swordsman_classic.mesh")
    {
        var path = content.PathOf(file);
        var mesh = BakedMeshFile.Read(path);
        change(mesh);
        BakedMeshFile.Write(mesh, path);
    }

    /// <summary>
    /// Does the same round trip for an atlas. A change of width or height must resize texels to
    /// match, or the case would test a different fault from the one it names.
    /// </summary>
    static void RewriteAtlas(ContentCopy content, Action<FloatTexture> change, string file = Swordsman + "swordsman_classic.atlas")
    {
        var path = content.PathOf(file);
        var atlas = FloatTextureFile.Read(path);
        change(atlas);
        FloatTextureFile.Write(atlas, path);
    }

    static string RecordedShader() =>
        ContentNode.Load(Path.Combine(ContentCopy.Shipped, MaterialRecord))["shader"].AsString();
}
