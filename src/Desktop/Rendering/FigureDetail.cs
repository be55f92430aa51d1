namespace Mossgrove.Desktop.Rendering;

/// <summary>How baked figures small on screen are drawn; figures larger on screen always get their full mesh.</summary>
public enum FigureDetail
{
    /// <summary>From pictures of their poses: two triangles a figure.</summary>
    StandIns,
    /// <summary>From their models' far meshes, of at most 240 triangles.</summary>
    FarMeshes,
    /// <summary>Every figure from its whole mesh.</summary>
    Full,
}
