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

        Assert.Equal([message, message], Errors.Select(e => e.Message));
        Assert.Null(baker.bakedMesh);
        Assert.Same(before, RenderTarget.Active);
    }

    [Fact]
    public void Reset_finds_the_clips_of_the_model_and_the_default_folder()
    {
        var baker = TestModel.Build(clips: [TestModel.SlidingClip("A", 1f), TestModel.SlidingClip("B", 1f)]);
        baker.assetsPath = "elsewhere";
        baker.clips = [];

        baker.Reset();

        Assert.Equal("Content\\GameWorld\\Characters", baker.assetsPath);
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

        var baker = model.AddComponent<AnimationClipTextureBaker>();

        Assert.Equal(["Wave"], baker.clips.Select(c => c.Name));
    }

    [Fact]
    public void An_unknown_model_on_the_command_line_writes_nothing()
    {
        var outcome = BakeRun.Bake(["swordsman_classic", "dragon"], Path.GetTempPath());

        Assert.StartsWith("There is no built-in model dragon", outcome.Refusal);
        Assert.Empty(outcome.Files);
    }
}
