using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>Paints the main camera's background in the location's sky while the location is shown.</summary>
public sealed class LocationSky : Component
{
    public Vector4 sky = Vector4.One;

    protected override void OnEnabled()
    {
        var camera = Camera.Main;
        if (camera is not null) camera.backgroundColor = sky;
    }
}
