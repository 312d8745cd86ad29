
namespace RailRush.UI.Popups;

/// <summary>Hands a control's touch down and up to the popup that owns it (a control whose press and release both matter).</summary>
public sealed class PressRelay : Behaviour, IPressHandler
{
    [NonSerialized] public Action? Pressed;
    [NonSerialized] public Action? Released;

    public void OnPress(bool pressed)
    {
        if (pressed) Pressed?.Invoke();
        else Released?.Invoke();
    }
}
