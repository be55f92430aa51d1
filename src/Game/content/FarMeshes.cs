using System.Runtime.CompilerServices;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>A baked model's cheaper figure for far away: its mesh and a material over its own atlas, with the model's rows.</summary>
public sealed record FarModel(Mesh Mesh, Material Material);

/// <summary>
/// The cheaper figure each loaded baked model offers for far from the camera. Its atlas has the
/// model's rows, so it plays from the same per-renderer values and a renderer may draw either
/// without telling the game.
/// </summary>
public static class FarMeshes
{
    static readonly ConditionalWeakTable<Mesh, FarModel> farOf = [];

    /// <summary>The far figure of <paramref name="mesh"/>'s model, or null when it has none.</summary>
    public static FarModel? Of(Mesh mesh) => farOf.TryGetValue(mesh, out var far) ? far : null;

    internal static void Link(Mesh mesh, FarModel far) => farOf.AddOrUpdate(mesh, far);
}
