using System.Globalization;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// How a model's stand-in pictures are laid out: one square tile per pose row of its atlas, per
/// view from around the figure (yaw bins) and from above it (elevation bins). The shaders get the
/// same numbers as constants, so the two sides cannot drift apart.
/// </summary>
internal static class StandInLayout
{
    /// <summary>Pixels along a tile's side: a figure is drawn from its stand-in only while it covers about as few.</summary>
    public const int TileSize = 40;
    public const int YawBins = 16;
    public const int ElevationBins = 4;
    /// <summary>The game's camera sees figures from 30° to straight above: the bins cover that in 15° steps.</summary>
    public const float FirstElevation = 37.5f;
    public const float ElevationStep = 15f;
    public const int TilesAcross = 128;
    /// <summary>Paints a model may have; one with more keeps its meshes at every distance.</summary>
    public const int MaxPaints = 32;

    public const int TilesPerRow = YawBins * ElevationBins;

    /// <summary>The size in pixels of the picture holding every tile of an atlas of <paramref name="rows"/> rows.</summary>
    public static (int Width, int Height) PictureSize(int rows)
    {
        var lines = (rows * TilesPerRow + TilesAcross - 1) / TilesAcross;
        return (TilesAcross * TileSize, lines * TileSize);
    }

    public static readonly string ShaderConstants = string.Create(CultureInfo.InvariantCulture, $"""
        const int TileSize = {TileSize};
        const int YawBins = {YawBins};
        const int ElevationBins = {ElevationBins};
        const float FirstElevation = {FirstElevation:0.0###};
        const float ElevationStep = {ElevationStep:0.0###};
        const int TilesAcross = {TilesAcross};
        const int MaxPaints = {MaxPaints};

        """);
}
