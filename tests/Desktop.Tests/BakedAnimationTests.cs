/*
 * Draws the same bar twice in one frame, left and right of the view's centre, and compares the two
 * outlines to tell whether the shader chose the right pose for each. Each case gives both sides'
 * animation values and says whether they should look alike. Show writes those values to each
 * renderer, the global time is set to a fixed moment, and one captured picture is split down the
 * middle. The expected pose is never computed: a case always pits one set of values against
 * another.
 */
using static Mossgrove.Desktop.Tests.Support.TestScene;

namespace Mossgrove.Desktop.Tests;

/// <summary>
/// Characters posed by the animation shader from a baked atlas: two copies of one model go out in
/// one instanced draw, each in the pose its own animation values give.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BakedAnimationTests(WindowFixture window) : HeadlessTest
{
    /// <summary>
    /// The frozen shader time. Start times are written as Now minus the seconds played, so 0.25 s
    /// into a clip means a start at 99.75.
    /// </summary>
    const float Now = 100f;
    /// <summary>
    /// The sign tells the shader whether to wrap at the end of the clip or hold its last pose.
    /// </summary>
    const float Loop = 1f, Once = -1f;
    static readonly int GlobalTime = ShaderProperty.ToId("_GTime");
    static readonly int AnimationFrames = ShaderProperty.ToId("_AnimationFrames");
    static readonly int AnimationTimes = ShaderProperty.ToId("_DT");
    static readonly int BlendStart = ShaderProperty.ToId("_BlendStart");

    // Sway: 20 poses (1 s), swinging right, back, left and back. Bow: 10 poses (0.5 s), bending ever further left.
    static readonly BakedModel Model = BakedModel.Bake(BakedModel.Bar(),
        new BakedClip(20, (i, p) => BakedModel.Bend(p, 50f * MathF.Sin(MathF.Tau * i / 20))),
        new BakedClip(10, (i, p) => BakedModel.Bend(p, -60f * i / 9)));
    /// <summary>
    /// Static fields initialise from top to bottom, so the model must stay above its slices, and
    /// the slices above the cases that use them.
    /// </summary>
    static readonly AtlasSlice Sway = Model.Slices[0], Bow = Model.Slices[1];

    /// <summary>
    /// Frames holds the start and end of the previous clip, then of the current one. Times holds
    /// their two start times, then their two loop signs.
    /// </summary>
    readonly record struct Shown(Vector4 Frames, Vector4 Times, float BlendStart);

    /// <summary>One animation shown for <paramref name="secondsIn"/>, with nothing to blend from.</summary>
    static Shown Playing(AtlasSlice slice, float loop, float secondsIn) =>
        Switched(slice, loop, secondsIn, slice, loop, secondsIn);

    /// <summary>Switched from one animation to another <paramref name="secondsIn"/> ago.</summary>
    static Shown Switched(AtlasSlice from, float fromLoop, float fromSecondsIn, AtlasSlice to, float toLoop, float secondsIn) => new(
        new Vector4(from.StartFrame, from.EndFrame, to.StartFrame, to.EndFrame),
        new Vector4(Now - fromSecondsIn, Now - secondsIn, fromLoop, toLoop),
        Now - secondsIn);

    /// <summary>
    /// At 20 poses a second, Sway at 0.25 s is pose 5, bent 50 degrees, and at 1.25 s it is pose
    /// 25, which wraps to 5. At 0.125 s it is pose 2.5, so dropping the fraction would give pose 2,
    /// the same as at 0.1 s. The switched cases need a blend still running after 0.07 s and over by
    /// 0.3 s.
    /// </summary>
    static readonly Dictionary<string, (Shown Left, Shown Right, bool Alike)> cases = new()
    {
        ["a loop a quarter apart"] = (Playing(Sway, Loop, 0f), Playing(Sway, Loop, 0.25f), false),
        ["a loop a whole period apart wraps"] = (Playing(Sway, Loop, 0.25f), Playing(Sway, Loop, 1.25f), true),
        ["a loop between two poses"] = (Playing(Sway, Loop, 0.125f), Playing(Sway, Loop, 0.1f), false),
        ["play once, midway and long done"] = (Playing(Bow, Once, 0.2f), Playing(Bow, Once, 3f), false),
        ["play once holds its last pose"] = (Playing(Bow, Once, 0.6f), Playing(Bow, Once, 5f), true),
        ["just switched shows the previous pose"] = (Switched(Sway, Loop, 0.25f, Bow, Once, 0f), Playing(Sway, Loop, 0.25f), true),
        ["a blend under way shows neither"] = (Switched(Sway, Loop, 0.32f, Bow, Once, 0.07f), Playing(Sway, Loop, 0.32f), false),
        ["after the blend the current pose shows"] = (Switched(Sway, Loop, 0.5f, Bow, Once, 0.3f), Playing(Bow, Once, 0.3f), true),
    };

    public static TheoryData<string> Cases => [.. cases.Keys];

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Two_instances_in_one_draw_each_show_their_own_pose(string name)
    {
        window.RequirePainter();
        var (left, right, alike) = cases[name];
        // A narrow view from far away keeps perspective small, so the bars at x -4 and 4 show
        // nearly the same outline when their poses match.
        var camera = Camera(new Vector3(0, 1.5f, -80), Quaternion.Identity);
        camera.fieldOfView = 6;
        var material = Colored(Vector4.One, ShaderNames.BakedAnimation);
        material.mainTexture = Model.Atlas;
        Show(Renderer(Model.Mesh, material, new Vector3(-4, 0, 0)), left);
        Show(Renderer(Model.Mesh, material, new Vector3(4, 0, 0)), right);
        ShaderGlobals.SetFloat(GlobalTime, Now);
        Step();

        var pixels = window.Capture(TestShots.PathFor($"baked {name}.png"));

        // Without this check, two separate draws with correct poses would pass as well.
        Assert.Equal((1, 2), (window.Painter!.Renderer.DrawCalls, window.Painter.Renderer.InstancesDrawn));
        var half = pixels.Width / 2;
        var difference = pixels.OutlineDifference(IsLit, (0, half), (half, pixels.Width), firstRow: OverlayHeight);
        // Between the limits lies a gap: a difference of 5 px fails either way, so an unclear
        // picture cannot pass.
        if (alike) Assert.True(difference <= 3, $"{name}: the outlines differ by {difference} px");
        else Assert.True(difference >= 8, $"{name}: the outlines differ by only {difference} px");
        Assert.Empty(Errors);
    }

    /// <summary>The frames-per-second text stays above this row.</summary>
    const int OverlayHeight = 60;

    static bool IsLit(Raylib_cs.Color c) => c.R + c.G + c.B > 60;

    static void Show(MeshRenderer renderer, Shown shown)
    {
        var block = new PropertyBlock();
        // Reading the renderer's block first lets the animation values go on top of what it
        // already holds.
        renderer.GetPropertyBlock(block);
        block.SetVector(AnimationFrames, shown.Frames);
        block.SetVector(AnimationTimes, shown.Times);
        block.SetFloat(BlendStart, shown.BlendStart);
        renderer.SetPropertyBlock(block);
    }
}
