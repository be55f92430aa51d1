using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Packages.UIController;

/// <summary>Names a canvas; the asset's identity is what tells controllers apart.</summary>
public sealed class UICanvasType : DataAsset
{
    /// <summary>The first live controller serving this canvas, or none.</summary>
    public UIStateController? GetInstance()
    {
        if (Lifetime.GetList<UIStateController>() is not { } controllers) return null;
        for (var i = 0; i < controllers.Count; i++)
            if (controllers[i].canvasType == this) return controllers[i];
        return null;
    }
}
