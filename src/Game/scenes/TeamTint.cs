using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Paints a character model in its side's colour: the colour goes into the model renderer's
/// per-renderer values under the model's tint property, beside the values others keep there.
/// </summary>
public sealed class TeamTint : Component
{
    public string propertyName = "_TeamColor";
    public Vector4 color = Vector4.One;

    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Log.Error($"{Name} has no mesh renderer to tint", this);
            return;
        }
        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        block.SetVector(ShaderProperty.ToId(propertyName), color);
        renderer.SetPropertyBlock(block);
    }
}
