using System.Runtime.CompilerServices;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// The cheaper mesh each loaded baked model offers for figures far from the camera. It plays from
/// the model's own atlas and material, so a renderer may draw either without telling the game.
/// </summary>
public static class FarMeshes
{
    static readonly ConditionalWeakTable<Mesh, Mesh> farOf = [];

    /// <summary>The far mesh of <paramref name="mesh"/>, or null when its model has none.</summary>
    public static Mesh? Of(Mesh mesh) => farOf.TryGetValue(mesh, out var far) ? far : null;

    internal static void Link(Mesh mesh, Mesh far) => farOf.AddOrUpdate(mesh, far);
}
