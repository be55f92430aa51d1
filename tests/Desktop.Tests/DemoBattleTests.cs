/*
 * Checks the demo battle twice, from outside and from inside. The first test starts the host as
 * its own process and judges it by exit status, log and screenshot. The second loads the scene in
 * this process, captures it, gives every figure the same animation values and captures it again; a
 * large change between the pictures proves that the figures had been in different poses. Both play
 * the same number of frames at the same step and find the armies by counting pixels of their
 * colours.
 */
using GameWorld.Characters;
using Gameplay;
using Raylib_cs;

namespace Mossgrove.Desktop.Tests;

/// <summary>The demo battle as the host shows it: both sides in their colours, every figure in its own pose.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoBattleTests(WindowFixture window) : HeadlessTest
{
    // The war starts after four seconds; a few seconds in, both armies still stand.
    const int Frames = 240;
    /// <summary>
    /// 240 frames of 0.033 s make 7.92 s, so about 3.9 s of war have passed after the four-second
    /// wait.
    /// </summary>
    const float FixedStep = 0.033f;
    /// <summary>
    /// Rows above this one hold the overlay text and are left out of the counts.
    /// </summary>
    const int OverlayHeight = 60;
    const int EnoughPixels = 500;
    /// <summary>
    /// The values that choose a figure's pose, and the only ones copied between figures.
    /// </summary>
    static readonly int[] AnimationValues = [ShaderProperty.ToId("_AnimationFrames"), ShaderProperty.ToId("_DT"), ShaderProperty.ToId("_BlendStart")];

    // The sides' colours shaded by the light: a strong blue, a strong red; neither the grass, the sky, steel nor skin.
    static bool IsBlueSide(Color c) => c.B > 110 && c.B > 2 * c.R && c.B > 1.4f * c.G;
    /// <summary>
    /// Ratios keep pale or brownish pixels out: (140, 60, 60) counts as red, while (140, 80, 60)
    /// does not, as 140 is less than twice 80.
    /// </summary>
    static bool IsRedSide(Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;

    [SkippableFact]
    public void The_host_plays_the_demo_battle_and_its_screenshot_shows_both_sides_colours_without_errors()
    {
        DisplayRequirement.SkipOrFailWithoutDisplay();
        using var folder = new TemporaryFolder();
        var shot = folder.File("battle.png");

        var run = HostProcess.Run("--scene", DemoBattleScene.Name, "--frames", $"{Frames}", "--fixed-step", $"{FixedStep}", "--seed", "1", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Both streams are searched, so a logged error is found wherever the host wrote it, even
        // when the exit status is 0.
        var log = run.Output + run.Errors;
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
        var pixels = PngPixels.Load(shot);
        var (blue, red) = (pixels.Count(IsBlueSide, (OverlayHeight, pixels.Height)), pixels.Count(IsRedSide, (OverlayHeight, pixels.Height)));
        Assert.True(blue > EnoughPixels && red > EnoughPixels, $"blue side {blue} px, red side {red} px");
    }

    [SkippableFact]
    public void After_the_demo_battle_s_frames_the_figures_are_not_all_drawn_in_one_pose()
    {
        window.RequirePainter();
        // Scenes are loaded by name, so they have to be registered first.
        SceneCatalog.RegisterAll();
        Scenes.Load(DemoBattleScene.Name);
        Runtime.Run(Frames, FixedStep);
        var battle = window.Capture(TestShots.PathFor("demo battle.png"));

        // No step runs between the two captures. Figures keep their places and the camera its
        // view, which leaves the pose as the only cause of a difference.
        ShowEveryoneInThePoseOf(Runtime.FindFirst<Character>()!);
        var onePose = window.Capture(TestShots.PathFor("demo battle in one pose.png"));

        Assert.True(battle.Count(IsBlueSide, (OverlayHeight, battle.Height)) > EnoughPixels, "no blue side in view");
        Assert.True(battle.Count(IsRedSide, (OverlayHeight, battle.Height)) > EnoughPixels, "no red side in view");
        var changed = DifferentPixels(battle, onePose, firstRow: OverlayHeight);
        Assert.True(changed > 2000, $"putting everyone in one pose changed only {changed} px: they were drawn alike");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Reads both pictures at the first one's coordinates, so they must be of the same size.
    /// </summary>
    static int DifferentPixels(PngPixels a, PngPixels b, int firstRow)
    {
        var different = 0;
        for (var y = firstRow; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // Small shifts in shade are ignored: a change of 8 in each channel sums to 24 and
                // is not counted, 25 is.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) different++;
            }
        return different;
    }

    /// <summary>Copies one figure's animation values to every figure, keeping each one's own colour.</summary>
    static void ShowEveryoneInThePoseOf(Character model)
    {
        var source = model.GetComponentInChildren<MeshRenderer>()!.Properties;
        var block = new PropertyBlock();
        foreach (var figure in Runtime.FindAll<Character>())
        {
            var renderer = figure.GetComponentInChildren<MeshRenderer>()!;
            // One block serves all figures and is refilled from each before the pose values are
            // replaced; without the refill a figure would get another's colour.
            renderer.GetPropertyBlock(block);
            foreach (var id in AnimationValues) block.SetVector(id, source.GetVector(id));
            renderer.SetPropertyBlock(block);
        }
    }
}
