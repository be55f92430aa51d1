/*
 * Checks a transform's world matrix, inverse, rotation and position against reference values
 * worked out afresh from local poses. One test applies seeded random edits to a growing hierarchy
 * and compares every listed transform after each edit. The other moves two roots, lets a job read
 * thousands of leaf poses in parallel, and compares what the job saw. Both rest on WorldMatrix and
 * WorldRotation, which climb the Parent links using local values only, and on AssertSameBits,
 * which allows no rounding difference.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

/// <summary>
/// Transforms keep their world values between changes; whatever is changed, every transform of a
/// random hierarchy must still answer what the formulas worked out from the local poses give, bit for bit.
/// </summary>
public sealed class TransformWorldPoseTests : HeadlessTest
{
    /// <summary>
    /// The starting size only: copies made by Change join the list, so later rounds check more
    /// transforms than this.
    /// </summary>
    const int Nodes = 24;
    const int Changes = 400;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_world_values_match_the_formulas_after_every_kind_of_change(int seed)
    {
        // The seed fixes the whole sequence of edits, so a failing change number can be reached
        // again by running the same case.
        var random = new Random(seed);
        var transforms = new List<Transform>();
        for (var i = 0; i < Nodes; i++)
        {
            // A parent comes only from nodes already made, so the first hierarchy has no loops.
            // Node 0 must be a root because the list is still empty; later nodes become roots
            // about one time in four.
            var parent = i == 0 || random.Next(4) == 0 ? null : transforms[random.Next(i)];
            var node = new SceneObject($"node {i}", parent?.SceneObject).Transform;
            SetRandomLocalPose(node, random);
            transforms.Add(node);
        }
        for (var change = 0; change < Changes; change++)
        {
            Change(transforms, random);
            // The whole list is checked, not just the edited node, because a change to one
            // transform also moves its descendants.
            foreach (var transform in transforms) AssertMatchesFormulas(transform, $"change {change}");
        }
        Assert.Empty(Errors);
    }

    /// <summary>Reads each entry's pose as the workers see it.</summary>
    struct ReadPoses : ITransformJob
    {
        public NativeArray<TransformPose> seen;

        /// <summary>
        /// Each index writes only its own slot, so the workers share the array without locking.
        /// </summary>
        public void Execute(int index, ref TransformPose pose) => seen[index] = pose;
    }

    /// <summary>
    /// Many figures under the same few parents, their world poses read on every worker at once
    /// right after the parents moved: the first reads of a parent race to work its values out.
    /// </summary>
    [Fact]
    public void World_poses_read_on_many_workers_at_once_match_the_formulas()
    {
        var random = new Random(7);
        var roots = new List<Transform>();
        using var figures = new TransformSet();
        for (var side = 0; side < 2; side++)
        {
            var root = new SceneObject($"side {side}").Transform;
            roots.Add(root);
            for (var cell = 0; cell < 8; cell++)
            {
                var middle = new SceneObject($"cell {cell}", root.SceneObject).Transform;
                SetRandomLocalPose(middle, random);
                // Two roots with 8 cells of 128 figures give 2048 leaves, so many leaves ask for
                // the same cell and root.
                for (var figure = 0; figure < 128; figure++)
                {
                    var leaf = new SceneObject($"figure {figure}", middle.SceneObject).Transform;
                    SetRandomLocalPose(leaf, random);
                    figures.Add(leaf);
                }
            }
        }
        using var seen = new NativeArray<TransformPose>(figures.Length, Allocation.Persistent);
        for (var round = 0; round < 100; round++)
        {
            // Only the roots move, so a leaf's new world pose has to come down through two levels
            // whose local poses stayed the same.
            foreach (var root in roots) SetRandomLocalPose(root, random);

            new ReadPoses { seen = seen }.Schedule(figures).Complete();

            for (var i = 0; i < figures.Length; i++)
            {
                var leaf = figures[i]!;
                // The expected value is worked out after Complete and from local values, so the
                // job remains the first to ask for world poses after the roots moved.
                AssertSameBits(Vector3.Transform(leaf.LocalPosition, WorldMatrix(leaf.Parent!)), seen[i].Position, $"{leaf.Name}'s position in round {round}");
                AssertSameBits(WorldRotation(leaf), seen[i].Rotation, $"{leaf.Name}'s rotation in round {round}");
            }
        }
    }

    static void Change(List<Transform> transforms, Random random)
    {
        var node = transforms[random.Next(transforms.Count)];
        switch (random.Next(7))
        {
            case 0: node.LocalPosition = RandomVector(random, 10); break;
            case 1: node.LocalRotation = RandomRotation(random); break;
            case 2: node.LocalScale = RandomScale(random); break;
            case 3: node.Position = RandomVector(random, 20); break;
            case 4: node.Rotation = RandomRotation(random); break;
            case 5:
                var parent = transforms[random.Next(transforms.Count)];
                // Hanging a node under its own descendant would close a loop and WorldMatrix would
                // never end, so the node becomes a root instead.
                node.SetParent(parent.IsChildOf(node) ? null : parent, keepWorldPose: random.Next(2) == 0);
                break;
            case 6:
                var copy = Runtime.Instantiate(node.SceneObject, parent: random.Next(2) == 0 ? null : transforms[random.Next(transforms.Count)]);
                // The copy's transforms join the list, so they are checked from now on and can be
                // edited, used as parents or copied in turn.
                transforms.AddRange(copy.GetComponentsInChildren<Transform>(true));
                break;
        }
    }

    static void SetRandomLocalPose(Transform node, Random random)
    {
        node.LocalPosition = RandomVector(random, 10);
        node.LocalRotation = RandomRotation(random);
        node.LocalScale = RandomScale(random);
    }

    /// <summary>
    /// Components are centred on zero and span half the extent either way: an extent of 10 gives
    /// values from -5 to 5.
    /// </summary>
    static Vector3 RandomVector(Random random, float extent) =>
        new((random.NextSingle() - 0.5f) * extent, (random.NextSingle() - 0.5f) * extent, (random.NextSingle() - 0.5f) * extent);

    static Quaternion RandomRotation(Random random) =>
        MathX.Euler(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360);

    /// <summary>
    /// Factors run from 0.5 to 1.5, so a scale drawn here cannot flatten a local matrix and make it
    /// impossible to invert.
    /// </summary>
    static Vector3 RandomScale(Random random) => new(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle());

    static void AssertMatchesFormulas(Transform node, string when)
    {
        // Asked twice: once to work the values out, once to read what was kept.
        for (var ask = 0; ask < 2; ask++)
        {
            AssertSameBits(WorldMatrix(node), node.LocalToWorldMatrix, $"{node.Name}'s world matrix after {when}");
            // A matrix that cannot be inverted is expected to give the identity.
            AssertSameBits(Matrix4x4.Invert(WorldMatrix(node), out var inverse) ? inverse : Matrix4x4.Identity, node.WorldToLocalMatrix, $"{node.Name}'s inverse after {when}");
            AssertSameBits(WorldRotation(node), node.Rotation, $"{node.Name}'s rotation after {when}");
            AssertSameBits(node.Parent is null ? node.LocalPosition : Vector3.Transform(node.LocalPosition, WorldMatrix(node.Parent)), node.Position, $"{node.Name}'s position after {when}");
        }
    }

    /// <summary>
    /// The local matrix stands on the left, so a point passes through it before the parent's.
    /// Grouping matters as well as order: multiplying from the root down could round differently
    /// and fail the bit comparison.
    /// </summary>
    static Matrix4x4 WorldMatrix(Transform node) => node.Parent is null ? node.LocalMatrix : node.LocalMatrix * WorldMatrix(node.Parent);

    /// <summary>
    /// Quaternions combine the other way round, parent first. Normalizing at every level is part of
    /// the expected result, since doing it once at the end could change the last bits.
    /// </summary>
    static Quaternion WorldRotation(Transform node) =>
        node.Parent is null ? node.LocalRotation : Quaternion.Normalize(WorldRotation(node.Parent) * node.LocalRotation);

    /// <summary>
    /// Comparing bytes is stricter than ==: 0 and -0 count as different, while two NaNs with the
    /// same bits match.
    /// </summary>
    static void AssertSameBits<T>(T expected, T actual, string what) where T : unmanaged =>
        Assert.True(
            MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in expected)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in actual))),
            $"{what}: expected {expected}, got {actual}");
}
