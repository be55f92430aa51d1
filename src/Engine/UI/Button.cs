using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>How a button looks now.</summary>
public enum ButtonLook
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// Calls its listeners when clicked while interactable. Its look follows the pointer and tints
/// the graphic on the same object, which is also what the pointer has to hit.
/// </summary>
public sealed class Button : Widget, IUIClickHandler
{
    public bool interactable = true;
    public Vector4 normalColor = Vector4.One;
    public Vector4 hoverColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Vector4 pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Vector4 disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Raised on every click while interactable, listeners in the order they were added.</summary>
    public event Action? Clicked;

    public bool Interactable { get => interactable; set => interactable = value; }

    public ButtonLook CurrentLook
    {
        get
        {
            if (!interactable) return ButtonLook.Disabled;
            if (!WidgetEvents.IsHovering(SceneObject)) return ButtonLook.Normal;
            return WidgetEvents.IsPressing(SceneObject) ? ButtonLook.Pressed : ButtonLook.Hover;
        }
    }

    public Vector4 LookColor => CurrentLook switch
    {
        ButtonLook.Hover => hoverColor,
        ButtonLook.Pressed => pressedColor,
        ButtonLook.Disabled => disabledColor,
        _ => normalColor,
    };

    public void AddClickListener(Action listener) => Clicked += listener;

    public void RemoveClickListener(Action listener) => Clicked -= listener;

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled || Clicked is null) return;
        foreach (var listener in Delegate.EnumerateInvocationList(Clicked))
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    void IUIClickHandler.OnClick(PointerEvent pointer) => Click();
}
