using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Where the pointer has to go to reach a widget or a thing in the world, and whether it gets
/// there: a point is only offered when a press on it would land on what was aimed at.
/// </summary>
public static class PointerTargets
{
    /// <summary>The centre of a widget, when the widget (or one of its children) is what the pointer hits there.</summary>
    public static bool TryWidget(Widget? widget, out Vector2 point)
    {
        point = default;
        if (!widget.IsAlive() || !widget.IsActiveAndEnabled) return false;
        point = widget.Rect.ScreenRect.Center;
        return OnScreen(point) && WidgetHits.TopmostAt(point) is { } hit && hit.Transform.IsChildOf(widget.Transform);
    }

    /// <summary>
    /// The screen point of a collider's object as the main camera sees it, when no widget covers
    /// it and the ray through it hits that very object first.
    /// </summary>
    public static bool TryWorld(Component? target, out Vector2 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera is null || !target.IsAlive()) return false;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        point = new Vector2(screen.X, screen.Y);
        return screen.Z > 0 && OnScreen(point) && WidgetHits.TopmostAt(point) is null
            && PhysicsWorld.Raycast(camera.ScreenPointToRay(point), out var hit) && hit.SceneObject == target.SceneObject;
    }

    static bool OnScreen(Vector2 point) => point.X >= 0 && point.Y >= 0 && point.X < Screen.Width && point.Y < Screen.Height;
}
