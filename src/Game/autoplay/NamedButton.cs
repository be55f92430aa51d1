using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A button found in the loaded scenes by the name of its object. Kept once found; looked for
/// again, now and then rather than every frame, while there is none.
/// </summary>
public sealed class NamedButton(string name)
{
    /// <summary>Frames between two searches while the button is missing.</summary>
    public const int SearchInterval = 30;

    Button? button;
    int nextSearchFrame;

    /// <summary>The button, when it exists, is interactable and the pointer would hit it at <paramref name="point"/>.</summary>
    public bool TryReach(out System.Numerics.Vector2 point)
    {
        point = default;
        var found = Find();
        return found is { Interactable: true } && PointerTargets.TryWidget(found, out point);
    }

    Button? Find()
    {
        if (button.IsAlive() || GameTime.FrameCount < nextSearchFrame) return button.IsAlive() ? button : null;
        nextSearchFrame = GameTime.FrameCount + SearchInterval;
        button = Runtime.FindAll<Button>(includeInactive: true).Find(candidate => candidate.SceneObject.Name == name);
        return button;
    }
}
