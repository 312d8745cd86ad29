
/*
 * Filters touch events by trigger: a matching click or hover reaches the parameterless Send, a
 * press event the overload with the flag, and both bodies are empty for subclasses to override.
 */
namespace RailRush.UI.Screens.Ingame;

/// <summary>A touch control that calls <see cref="Send()"/> on the touch event chosen in the layout.</summary>
public class UIButtonSender : Behaviour, IClickHandler, IHoverHandler, IPressHandler
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4 }

    public Trigger trigger = Trigger.OnClick;

    public void OnClick()
    {
        if (trigger == Trigger.OnClick) Send();
    }

    public void OnHover(bool isOver)
    {
        if ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)) Send();
    }

    public virtual void OnPress(bool isPressed)
    {
        // Passes the flag on unchanged, so an override must check it.
        if (trigger == Trigger.OnPress) Send(isPressed);
    }

    public virtual void Send() { }
    public virtual void Send(bool isPressed) { }
}
