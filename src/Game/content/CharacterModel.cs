using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// One baked character model ready to draw and animate: its mesh, its material over the baked
/// position atlas, the per-renderer property that tints it in a side's colour, and its clips
/// (the first is its default animation).
/// </summary>
public sealed class CharacterModel(
    string name, string unit, string look, Mesh mesh, Material material, string tintProperty, IReadOnlyList<CharacterAnimation> animations)
{
    public string Name { get; } = name;

    /// <summary>The kind of unit the model shows, such as "swordsman".</summary>
    public string Unit { get; } = unit;

    /// <summary>The style the model is drawn in, such as "classic".</summary>
    public string Look { get; } = look;

    public Mesh Mesh { get; } = mesh;

    public Material Material { get; } = material;

    public FloatTexture Atlas => Material.mainTexture!;

    /// <summary>Shader property of the side's colour, multiplied into the vertex colours its alpha masks.</summary>
    public string TintProperty { get; } = tintProperty;

    public IReadOnlyList<CharacterAnimation> Animations { get; } = animations;

    /// <summary>The sprite name of the card portrait the baker renders beside the model (NAME.portrait.png).</summary>
    public string PortraitSprite => Name + ".portrait";
}
