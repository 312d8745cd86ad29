
/*
 * Turns click, hover and press callbacks into a call of Send when the event matches the trigger
 * field; Send is empty here, so a subclass overrides it to act, and a handler override that skips
 * the base call also skips the trigger test.
 */
namespace RailRush.UI.Screens.Buttons;

/// <summary>A touch control that sends its message on the touch event chosen in the layout.</summary>
public class UIBasicButton : Behaviour, IClickHandler, IHoverHandler, IPressHandler
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4 }

    public Trigger trigger = Trigger.OnClick;

    public virtual void OnClick()
    {
        if (trigger == Trigger.OnClick) Send();
    }

    public virtual void OnHover(bool isOver)
    {
        if ((isOver && trigger == Trigger.OnMouseOver) || (!isOver && trigger == Trigger.OnMouseOut)) Send();
    }

    public virtual void OnPress(bool isPressed)
    {
        if ((isPressed && trigger == Trigger.OnPress) || (!isPressed && trigger == Trigger.OnRelease)) Send();
    }

    public virtual void Send() { }
}
