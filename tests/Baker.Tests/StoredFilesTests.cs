/*
 * Checks the stored form of baked models: what is written reads back equal, damaged input is
 * refused with the file named, and the committed characters match a fresh bake.
 * BakedModelWriter.Files turns a bake into named contents, WriteAll puts them in a folder, and
 * BakedModelReader loads them again from a manifest path. Tests that write files use a TempFolder,
 * which is deleted when the test ends.
 */
using System.Numerics;
using Mossgrove.Baker.Models;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class StoredFilesTests : HeadlessTest
{
    [Fact]
    public void A_baked_model_reads_back_as_it_was_written()
    {
        var baker = TestModel.Build(vertexCount: 5, withStaticPart: true, clips: [TestModel.SlidingClip("Walk", 1f), TestModel.SlidingClip("Fall", 0.5f)]);
        var bake = baker.BakeAtlas()!;
        var manifest = new ModelManifest("tester", "unit", "plain", BuiltInModels.Tint,
            [new AnimationAssignment("idle", "Walk", true), new AnimationAssignment("death", "Fall", false)]);
        using var folder = new TempFolder();
        BakedModelWriter.WriteAll(BakedModelWriter.Files(bake, manifest), folder.Path);

        var read = BakedModelReader.Read(folder.Path, "tester/tester.model.json");

        // Record equality does not compare a collection member item by item, so the animations are
        // emptied on both sides and compared by content on the next line.
        Assert.Equal(manifest with { animations = [] }, read.Manifest with { animations = [] });
        Assert.Equal(manifest.animations, read.Manifest.animations);
        Assert.Equal(bake.Animations, read.Animations);
        Assert.Equal((bake.Atlas.width, bake.Atlas.height), (read.Atlas.width, read.Atlas.height));
        Assert.Equal(bake.Atlas.texels, read.Atlas.texels);
        Assert.Equal(bake.BakedMesh.vertices, read.Mesh.vertices);
        Assert.Equal(bake.BakedMesh.normals, read.Mesh.normals);
        Assert.Equal(bake.BakedMesh.uv2, read.Mesh.uv2);
        Assert.Equal(bake.BakedMesh.triangles, read.Mesh.triangles);
        Assert.Equal("VertexAnimation", read.Shader);
        // The skin's material comes before the static part's; the order is part of what is
        // checked.
        Assert.Equal(["Skin", "Part"], read.SourceMaterials.Select(m => m.Name));
    }

    [Fact]
    public void A_mesh_keeps_its_colours_and_triangles()
    {
        var mesh = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            colors = [new(1, 0, 0, 1), new(0, 1, 0, 0), new(0, 0, 1, 0.5f)],
            triangles = [0, 1, 2],
        };
        var stream = new MemoryStream();
        BakedMeshFile.Write(mesh, stream);
        // Writing leaves the stream at its end, so it must be rewound before reading.
        stream.Position = 0;

        var read = BakedMeshFile.Read(stream, "triangle.mesh");

        // Colours must match exactly: 0.5 stored in a byte would come back as 128/255, about
        // 0.502.
        Assert.Equal(mesh.colors, read.colors);
        Assert.Equal(mesh.triangles, read.triangles);
        // The mesh was given no uv2, which must read back as empty and not as a filled-in default.
        Assert.Empty(read.uv2);
    }

    /// <summary>
    /// Each case breaks something different: the length, the eight-byte signature, the four bytes
    /// after it, or two bytes further in. Read as little-endian, 0, 0, 0, 0x40 is 1073741824, hence
    /// the range error. The XOR masks are non-zero, so those bytes are sure to change while length
    /// and signature stay intact.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "atlas", bytes => bytes[..20], "truncated" },
        { "atlas", bytes => [.. "NOTATLAS"u8, .. bytes[8..]], "not a MGFTEX01 file" },
        { "atlas", bytes => { var b = (byte[])bytes.Clone(); b[8] = 0; b[9] = 0; b[10] = 0; b[11] = 0x40; return b; }, "out of range" },
        { "mesh", bytes => { var b = (byte[])bytes.Clone(); b[30] ^= 0x5A; b[31] ^= 0x3C; return b; }, "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_naming_the_file(string kind, Func<byte[], byte[]> damage, string expected)
    {
        var baker = TestModel.Build(vertexCount: 3, clips: [TestModel.SlidingClip("Walk", 1f)]);
        var bake = baker.BakeAtlas()!;
        var stream = new MemoryStream();
        if (kind == "atlas") FloatTextureFile.Write(bake.Atlas, stream);
        else BakedMeshFile.Write(bake.BakedMesh, stream);
        var damaged = new MemoryStream(damage(stream.ToArray()));

        var error = Assert.Throws<AssetFileError>(() =>
        {
            if (kind == "atlas") FloatTextureFile.Read(damaged, "model.atlas");
            else BakedMeshFile.Read(damaged, "model.mesh");
        });

        Assert.Contains(expected, error.Message);
        // Both file names passed to the readers start with "model.", so this proves that the
        // message opens with the name.
        Assert.StartsWith("model.", error.Message);
    }

    [Fact]
    public void A_manifest_missing_a_field_is_refused_naming_file_and_field()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "m"));
        File.WriteAllText(Path.Combine(folder.Path, "m", "m.model.json"), "{\"name\": \"m\", \"unit\": \"u\"}");

        var error = Assert.Throws<InvalidDataException>(() => BakedModelReader.Read(folder.Path, "m/m.model.json"));

        // Several fields are absent, so the pattern accepts whichever the reader reports first.
        Assert.Matches("m\\.model\\.json: field \"\\w+\" is missing$", error.Message);
    }

    [Fact]
    public void Baking_the_built_in_models_again_reproduces_the_committed_files_byte_for_byte()
    {
        var committed = Path.Combine(RepositoryRoot(), "content", "characters");

        var outcome = BakeRun.Bake(BuiltInModels.Names, committed);

        Assert.Null(outcome.Refusal);
        // Committed paths are made relative, with forward slashes and in ordinal order, to match
        // the keys of the bake. Comparing whole lists catches a stale extra file as well as a
        // missing one.
        var committedFiles = Directory.GetFiles(committed, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(committed, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f != "README.md")
            .Order(StringComparer.Ordinal);
        Assert.Equal(outcome.Files.Keys, committedFiles);
        // Requires baking to be deterministic; after an intended change to the models or the
        // format, the committed files must be baked again.
        foreach (var (path, bytes) in outcome.Files)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, path))), $"{path} differs from a fresh bake");
    }

    [Fact]
    public void Every_built_in_model_has_all_five_kinds_and_reads_back()
    {
        var outcome = BakeRun.Bake(BuiltInModels.Names, "unused");
        using var folder = new TempFolder();
        BakedModelWriter.WriteAll(outcome.Files, folder.Path);

        foreach (var manifest in BakedModelReader.ReadIndex(folder.Path))
        {
            var model = BakedModelReader.Read(folder.Path, manifest);
            Assert.Equal(["idle", "run", "attack", "death", "victory"], model.Manifest.animations.Select(a => a.kind));
            // Same order as the kinds above: death alone does not loop.
            Assert.Equal([true, true, true, false, true], model.Manifest.animations.Select(a => a.loop));
            // The atlas has a column per vertex, so its width is the upper limit for the vertex
            // count.
            Assert.InRange(model.Mesh.VertexCount, 300, model.Atlas.width);
            Assert.All(model.Mesh.triangles, i => Assert.InRange(i, 0, model.Mesh.VertexCount - 1));
        }
    }

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a parent holds the solution file; running
        // from a copy outside the repository ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mossgrove.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}

internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Within this class, Path means this property and hides System.IO.Path. The directory gets a
    /// unique name, so tests running side by side do not collide.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("baker-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
