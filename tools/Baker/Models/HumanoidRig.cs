using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>
/// The skeleton of a sturdy little soldier about 1.15 units tall, standing on the origin and
/// facing +z, in rest pose: every bone unrotated, limbs hanging. Left is -x.
/// </summary>
internal sealed class HumanoidRig
{
    static readonly (Bone Bone, Bone? Parent, string Name, Vector3 Joint)[] Layout =
    [
        (Bone.Hips, null, "Hips", new(0, 0.48f, 0)),
        (Bone.Spine, Bone.Hips, "Spine", new(0, 0.56f, 0)),
        (Bone.Chest, Bone.Spine, "Chest", new(0, 0.66f, 0)),
        (Bone.Head, Bone.Chest, "Head", new(0, 0.86f, 0)),
        (Bone.UpperArmL, Bone.Chest, "UpperArm.L", new(-ShoulderX, 0.82f, 0)),
        (Bone.ForearmL, Bone.UpperArmL, "Forearm.L", new(-ShoulderX, 0.65f, 0)),
        (Bone.HandL, Bone.ForearmL, "Hand.L", new(-ShoulderX, 0.50f, 0)),
        (Bone.UpperArmR, Bone.Chest, "UpperArm.R", new(ShoulderX, 0.82f, 0)),
        (Bone.ForearmR, Bone.UpperArmR, "Forearm.R", new(ShoulderX, 0.65f, 0)),
        (Bone.HandR, Bone.ForearmR, "Hand.R", new(ShoulderX, 0.50f, 0)),
        (Bone.ThighL, Bone.Hips, "Thigh.L", new(-HipX, 0.45f, 0)),
        (Bone.ShinL, Bone.ThighL, "Shin.L", new(-HipX, 0.26f, 0)),
        (Bone.FootL, Bone.ShinL, "Foot.L", new(-HipX, 0.07f, 0)),
        (Bone.ThighR, Bone.Hips, "Thigh.R", new(HipX, 0.45f, 0)),
        (Bone.ShinR, Bone.ThighR, "Shin.R", new(HipX, 0.26f, 0)),
        (Bone.FootR, Bone.ShinR, "Foot.R", new(HipX, 0.07f, 0)),
    ];

    public const float ShoulderX = 0.215f;
    public const float HipX = 0.085f;
    /// <summary>The middle of the fist in the hand's space, where weapons are gripped.</summary>
    public static readonly Vector3 Grip = new(0, -0.045f, 0);
    /// <summary>How far behind the bow's grip its string runs.</summary>
    public const float BowDepth = 0.085f;
    /// <summary>Where the nock rests in the bow hand's space: on the string line, behind the grip.</summary>
    public static readonly Vector3 NockRest = Grip + new Vector3(0, BowDepth, 0);

    readonly Dictionary<Bone, Transform> bones = [];

    public HumanoidRig(SceneObject root, bool withNock)
    {
        Root = root;
        foreach (var (bone, parent, name, joint) in Layout)
        {
            var parentTransform = parent is { } p ? bones[p] : root.Transform;
            var node = new SceneObject(name, parentTransform.SceneObject);
            node.Transform.LocalPosition = joint - (parent is { } q ? JointOf(q) : Vector3.Zero);
            bones[bone] = node.Transform;
        }
        if (withNock)
        {
            var nock = new SceneObject("Nock", bones[Bone.HandL].SceneObject);
            nock.Transform.LocalPosition = NockRest;
            bones[Bone.Nock] = nock.Transform;
            bones[Bone.Arrow] = new SceneObject("Arrow", nock).Transform;
        }
    }

    public SceneObject Root { get; }

    public IReadOnlyDictionary<Bone, Transform> Bones => bones;

    public Transform this[Bone bone] => bones[bone];

    public static Vector3 JointOf(Bone bone) => Array.Find(Layout, b => b.Bone == bone).Joint;

    /// <summary>The hierarchy path of a bone below the model, as clips name it.</summary>
    public static string PathOf(Bone bone)
    {
        if (bone == Bone.Nock) return PathOf(Bone.HandL) + "/Nock";
        if (bone == Bone.Arrow) return PathOf(Bone.Nock) + "/Arrow";
        var entry = Array.Find(Layout, b => b.Bone == bone);
        return entry.Parent is { } parent ? PathOf(parent) + "/" + entry.Name : entry.Name;
    }

    /// <summary>The rest position of a bone relative to its parent.</summary>
    public static Vector3 RestPosition(Bone bone)
    {
        if (bone == Bone.Nock) return NockRest;
        if (bone == Bone.Arrow) return Vector3.Zero;
        var entry = Array.Find(Layout, b => b.Bone == bone);
        return entry.Joint - (entry.Parent is { } parent ? JointOf(parent) : Vector3.Zero);
    }

    public static int IndexOf(Bone bone) => (int)bone;

    /// <summary>
    /// Adds a skinned renderer for <paramref name="mesh"/> (vertices in the renderer's space, bone
    /// indices as <see cref="Bone"/> values) under <paramref name="parent"/>, bound in the pose the rig has now.
    /// </summary>
    public SkinnedMeshRenderer AddSkin(string name, Transform parent, Mesh mesh, Material material)
    {
        var holder = new SceneObject(name, parent.SceneObject);
        var renderer = holder.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = Enum.GetValues<Bone>().Where(bones.ContainsKey).Select(b => bones[b]).ToArray();
        renderer.sharedMaterials = [material];
        renderer.CaptureBindPoses();
        return renderer;
    }

    /// <summary>Hangs a static mesh part on a bone, placed in the bone's space.</summary>
    public void Attach(Bone bone, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var part = new SceneObject(name, bones[bone].SceneObject);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
