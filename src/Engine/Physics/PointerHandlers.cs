namespace Mossgrove.Engine;

/// <summary>Told when the primary pointer goes down over this object's collider.</summary>
public interface IPointerPressHandler
{
    void OnPointerPress();
}

/// <summary>Told every frame the pointer stays down after a press on this object's collider.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag();
}

/// <summary>Told when the pointer comes up after a press on this object's collider, wherever it is then.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease();
}
