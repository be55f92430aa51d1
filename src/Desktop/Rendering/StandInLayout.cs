using System.Globalization;
using System.Numerics;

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

    /// <summary>Tiles across and up the grid holding every tile of an atlas of <paramref name="rows"/> rows.</summary>
    public static (int Across, int Up) GridSize(int rows) => (TilesAcross, (rows * TilesPerRow + TilesAcross - 1) / TilesAcross);

    /// <summary>The size in pixels of the picture holding every tile of an atlas of <paramref name="rows"/> rows.</summary>
    public static (int Width, int Height) PictureSize(int rows)
    {
        var (across, up) = GridSize(rows);
        return (across * TileSize, up * TileSize);
    }

    /// <summary>The grid cell of a row's tile for view <paramref name="view"/> (elevation bin × yaw bins + yaw bin).</summary>
    public static (int Column, int Line) TileCell(int row, int view)
    {
        var tile = row * TilesPerRow + view;
        return (tile % TilesAcross, tile / TilesAcross);
    }

    /// <summary>Where a bin's tiles were seen from: the direction from the figure towards the eye, in the figure's own space (y up, +z forward).</summary>
    public static Vector3 BinDirection(int yawBin, int elevationBin)
    {
        var yaw = yawBin * 2 * MathF.PI / YawBins;
        var elevation = (FirstElevation + elevationBin * ElevationStep) * MathF.PI / 180;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(yaw) * MathF.Cos(elevation));
    }

    /// <summary>A tile's axes for the view from <paramref name="towardEye"/>: up is the figure's up as the eye sees it.</summary>
    public static ViewAxes ViewAxes(Vector3 towardEye)
    {
        var seenUp = Vector3.Normalize(Vector3.UnitY - towardEye * towardEye.Y);
        return new ViewAxes(Vector3.Cross(seenUp, -towardEye), seenUp, towardEye);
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

/// <summary>A tile's right, up and towards-the-eye axes in the figure's own space.</summary>
internal readonly record struct ViewAxes(Vector3 Right, Vector3 Up, Vector3 TowardEye)
{
    /// <summary>An offset in the figure's space along the tile's axes.</summary>
    public Vector3 Seen(Vector3 offset) => new(Vector3.Dot(offset, Right), Vector3.Dot(offset, Up), Vector3.Dot(offset, TowardEye));
}
