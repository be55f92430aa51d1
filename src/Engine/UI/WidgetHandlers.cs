namespace Mossgrove.Engine;

// Pointer events on widgets. The event system looks for a handler on the widget hit and then on
// its ancestors, and calls the first object that has one (every enabled handler on that object).

/// <summary>The pointer went down and came up again on this widget, without a drag in between.</summary>
public interface IUIClickHandler
{
    void OnClick(PointerEvent pointer);
}

/// <summary>The pointer moved far enough while pressed on this widget to start a drag.</summary>
public interface IUIDragBeginHandler
{
    void OnBeginDrag(PointerEvent pointer);
}

/// <summary>The pointer moved during a drag that began on this widget.</summary>
public interface IUIDragHandler
{
    void OnDrag(PointerEvent pointer);
}

/// <summary>A drag that began on this widget ended, wherever the pointer is.</summary>
public interface IUIDragEndHandler
{
    void OnEndDrag(PointerEvent pointer);
}

/// <summary>A drag ended with the pointer over this widget or one of its descendants.</summary>
public interface IUIDropHandler
{
    void OnDrop(PointerEvent pointer);
}
