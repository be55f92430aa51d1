using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>The game's built-in character models, made in code, and the manifests that tell the game what each clip is.</summary>
public static class BuiltInModels
{
    public static readonly TintScheme Tint = new("_TeamColor", "color.a");

    static readonly SoldierLook[] Looks = [new KnightLook(), new LegionLook(), new HoodedArcherLook(), new HunterLook(), new PhalanxLook(), new HopliteLook()];

    public static IReadOnlyList<string> Names => Looks.Select(l => l.ModelName).ToList();

    /// <summary>Builds a model in the running scene: rig, skinned body, gear, clip list and a baker ready to run.</summary>
    public static AnimationClipTextureBaker Build(string name)
    {
        var look = Array.Find(Looks, l => l.ModelName == name) ?? throw new ArgumentException($"There is no built-in model {name}", nameof(name));
        var root = new SceneObject(look.ModelName);
        var rig = new HumanoidRig(root, look.Bow is not null);
        var bodyMaterial = new Material { Name = "Body", shaderName = "Lit" };
        var gearMaterial = new Material { Name = "Gear", shaderName = "Lit" };
        var body = new LowPolyMesh();
        SoldierBody.Build(body, look.Paint);
        look.Dress(body);
        rig.AddSkin("Body", root.Transform, body.ToMesh(look.ModelName + ".body", skinned: true), bodyMaterial);
        if (look.Bow is { } bow) rig.AddSkin("Bowstring", rig[Bone.HandL], SoldierLook.Bowstring(bow), gearMaterial);
        look.Arm(rig, gearMaterial);
        root.AddComponent<ClipPlayer>().states = [.. look.Clips.All()];
        var baker = root.AddComponent<AnimationClipTextureBaker>();
        baker.playShader = ShaderNames.BakedAnimation;
        return baker;
    }

    /// <summary>What the game needs to know about a built-in model's clips: idle first as the default.</summary>
    public static ModelManifest Manifest(string name)
    {
        var look = Array.Find(Looks, l => l.ModelName == name) ?? throw new ArgumentException($"There is no built-in model {name}", nameof(name));
        return new ModelManifest(look.ModelName, look.Unit, look.Look, Tint,
        [
            new AnimationAssignment("idle", FighterClips.IdleClip, true),
            new AnimationAssignment("run", FighterClips.RunClip, true),
            new AnimationAssignment("attack", look.Clips.AttackClip, true),
            new AnimationAssignment("death", FighterClips.DeathClip, false),
            new AnimationAssignment("victory", FighterClips.VictoryClip, true),
        ]);
    }
}
