/*
 * Covers what the baker does when it cannot or should not act. Bad models are refused with a
 * logged message and a null result, oversized atlases are refused by their computed size, and an
 * unknown model name stops a command-line run. The Reset tests show where the baker finds its
 * clips and folder, and the last baker test shows that configured values survive entering play.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class RefusalTests : HeadlessTest
{
    public static TheoryData<string, string> Cases => new()
    {
        { "no skin", "Model: there is no skinned mesh renderer to bake" },
        { "no clips", "Model: there are no animation clips to bake" },
        { "short clip", "Model: clip Blink lasts 0.04 s, shorter than one pose of 0.05 s" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_model_that_cannot_be_baked_is_refused_with_a_message_and_nothing_made(string problem, string message)
    {
        var baker = problem switch
        {
            "no skin" => TestModel.Build(withSkin: false, clips: [TestModel.SlidingClip("Walk", 1f)]),
            "no clips" => TestModel.Build(),
            _ => TestModel.Build(clips: [TestModel.SlidingClip("Walk", 1f), TestModel.SlidingClip("Blink", 0.04f)]),
        };
        var before = RenderTarget.Active;

        Assert.Null(baker.BakeAtlas());
        Assert.Null(baker.Bake());

        // BakeAtlas and Bake each log the refusal once, hence the message twice.
        Assert.Equal([message, message], Errors.Select(e => e.Message));
        Assert.Null(baker.bakedMesh);
        Assert.Same(before, RenderTarget.Active);
    }

    /// <summary>
    /// Poses are 0.05 s apart and a clip takes two rows more than its poses: 1 s gives 20 + 2 = 22,
    /// and 820 s gives 16400 + 2 = 16402. The last case would need 20 billion poses per clip, more
    /// than an int holds; the expected count equals 2 × (2^29 + 2).
    /// </summary>
    [Theory]
    // vertices, clip lengths in seconds, the refusal (empty: the atlas fits)
    [InlineData(16384, new[] { 1f }, "")]
    [InlineData(16385, new[] { 1f }, "Model: the atlas needs 16385 columns (one per vertex) and 22 rows, but a side may be at most 16384")]
    [InlineData(4, new[] { 820f }, "Model: the atlas needs 4 columns (one per vertex) and 16402 rows, but a side may be at most 16384")]
    [InlineData(4, new[] { 1e9f, 1e9f }, "Model: the atlas needs 4 columns (one per vertex) and 1073741828 rows, but a side may be at most 16384")]
    public void An_atlas_larger_than_a_stored_texture_may_be_is_refused_before_sampling(int vertexCount, float[] lengths, string message)
    {
        var baker = TestModel.Build(vertexCount, clips: [.. lengths.Select((length, i) => TestModel.SlidingClip($"Clip{i}", length))]);

        var bake = baker.BakeAtlas();

        if (message == "")
        {
            Assert.NotNull(bake);
            Assert.Empty(Errors);
            return;
        }
        Assert.Null(bake);
        Assert.Equal([message], Errors.Select(e => e.Message));
        Assert.Null(baker.bakedMesh);
    }

    [Fact]
    public void Reset_finds_the_clips_of_the_model_and_the_default_folder()
    {
        var baker = TestModel.Build(clips: [TestModel.SlidingClip("A", 1f), TestModel.SlidingClip("B", 1f)]);
        // Both settings are overwritten first, so the values asserted below can only come from
        // Reset.
        baker.assetsPath = "elsewhere";
        baker.clips = [];

        baker.Reset();

        Assert.Equal("Content\\GameWorld\\Characters", baker.assetsPath);
        // The stored path uses backslashes, while AssetsFolder must give it with the separators of
        // the current platform.
        Assert.Equal(Path.Combine("Content", "GameWorld", "Characters"), baker.AssetsFolder);
        Assert.Equal(["A", "B"], baker.clips.Select(c => c.Name));
    }

    [Fact]
    public void Reset_takes_an_animators_controller_clips_when_there_is_no_clip_player()
    {
        var model = new SceneObject("Model");
        var controller = DataAsset.Create<ClipController>();
        controller.clips = [TestModel.SlidingClip("Wave", 1f)];
        model.AddComponent<ClipAnimator>().controller = controller;

        // No call to Reset here: adding the component already fills the clips, in this case from
        // the animator's controller.
        var baker = model.AddComponent<AnimationClipTextureBaker>();

        Assert.Equal(["Wave"], baker.clips.Select(c => c.Name));
    }

    [Theory]
    [InlineData("instantiated")]
    [InlineData("activated later")]
    public void A_configured_baker_keeps_its_folder_and_clips_once_it_is_in_play(string how)
    {
        var (a, b) = (TestModel.SlidingClip("A", 1f), TestModel.SlidingClip("B", 1f));
        var model = new SceneObject("Model");
        // The model is inactive while it is set up, so the baker enters play only after its folder
        // and clips were changed.
        model.SetActive(false);
        model.AddComponent<ClipPlayer>().states = [a, b];
        var baker = model.AddComponent<AnimationClipTextureBaker>();
        Assert.Equal([a, b], baker.clips);
        baker.assetsPath = "elsewhere";
        baker.clips = [b];

        // From here the variable refers to the copy, so the assertions test what instantiation
        // carried over.
        if (how == "instantiated") baker = Runtime.Instantiate(baker);
        baker.SceneObject.SetActive(true);

        Assert.Equal("elsewhere", baker.assetsPath);
        Assert.Equal([b], baker.clips);
    }

    [Fact]
    public void An_unknown_model_on_the_command_line_writes_nothing()
    {
        // The first name is valid, yet the outcome must hold no files: one unknown name refuses
        // the entire run.
        var outcome = BakeRun.Bake(["swordsman_classic", "dragon"], Path.GetTempPath());

        Assert.StartsWith("There is no built-in model dragon", outcome.Refusal);
        Assert.Empty(outcome.Files);
    }
}
