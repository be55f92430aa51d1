using System.Numerics;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A style's model for one unit: a baked model that animates, painted in the side's colour.</summary>
public static class ModelTemplate
{
    public static AnimatorAbility Build(string name, CharacterModel model, Vector4 color)
    {
        var template = SceneObject.CreateTemplate(name);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.mesh = model.Mesh;
        renderer.sharedMaterial = model.Material;
        var tint = template.AddComponent<TeamTint>();
        tint.propertyName = model.TintProperty;
        tint.color = color;
        var animator = template.AddComponent<AnimatorAbility>();
        animator.animations = [.. model.Animations];
        return animator;
    }
}
