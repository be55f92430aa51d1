using System.Numerics;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The arrow archers shoot: a projectile with a visible shaft that the flight turns along its path.</summary>
public static class ArrowTemplate
{
    const float Length = 0.7f;
    const float ShaftRadius = 0.025f;
    static readonly Vector4 Shaft = new(0.62f, 0.43f, 0.22f, 1f);
    static readonly Vector4 Head = new(0.74f, 0.77f, 0.82f, 1f);

    public static Ballistic Build(ArrowTuning tuning)
    {
        var arrow = SceneObject.CreateTemplate("Arrow").AddComponent<Ballistic>();
        arrow.ballisticUpPerMeter = tuning.ArcPerMeter;
        arrow.durationPerMeter = tuning.SecondsPerMeter;
        // The flight points the projectile's +y along its path, which is where the arrow's head is.
        var renderer = new SceneObject("Shaft", arrow.SceneObject).AddComponent<MeshRenderer>();
        renderer.mesh = MeshShapes.Arrow("Arrow", Length, ShaftRadius, Shaft, Head);
        renderer.sharedMaterial = DataAsset.Create<Material>("Arrow");
        return arrow;
    }
}
