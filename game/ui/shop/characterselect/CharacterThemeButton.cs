/*
 * Holds the widgets of one outfit button together with the outfit index it reports. The row that
 * owns it fills it through SetColors, then moves the frame with OnSelected and UnSelect, which act
 * only when _isSelected changes. A press passes _index to the listeners, so the index has to be
 * set before presses are of use. Widgets that are not assigned are skipped.
 */
using System.Numerics;

namespace RailRush.UI.Shop.CharacterSelect;

/// <summary>One button of the outfit row: the outfit's colours, a lock when not owned, a moving frame while it is the played one.</summary>
public sealed class CharacterThemeButton : Behaviour
{
    public SpriteWidget? _background;
    public SpriteWidget? _icon;
    public SpriteWidget? _locked;
    public SpriteWidget? _select;
    public Animation? _anim;

    [NonSerialized] private bool _isSelected;
    [NonSerialized] private int _index;
    private event Action<int>? _onPress;

    public int Index => _index;
    public bool IsSelected => _isSelected;
    /// <summary>
    /// Read back from the lock widget, not stored: a button without that widget reports unlocked.
    /// </summary>
    public bool IsLocked => _locked != null && _locked.Enabled;

    public void SetColors(string background, string icon, int index, bool unlocked, bool selected)
    {
        if (_background != null) _background.SpriteName = background;
        if (_icon != null) _icon.SpriteName = icon;
        _index = index;
        if (_locked != null) _locked.Enabled = !unlocked;
        if (_select != null) _select.Enabled = selected;
        _isSelected = selected;
    }

    public void SetIndex(int index) => _index = index;

    public void OnSelected()
    {
        // Keeps a repeated call from restarting the animation of a button that already has the
        // frame.
        if (_isSelected) return;
        _isSelected = true;
        if (_select != null)
        {
            _select.Transform.LocalScale = Vector3.One;
            _select.Enabled = true;
        }
        _anim?.Play();
    }

    public void UnSelect()
    {
        // The row calls this on the buttons it visits other than the chosen one, so those without
        // the frame leave here.
        if (!_isSelected) return;
        _isSelected = false;
        if (_select != null)
        {
            _select.Transform.LocalScale = Vector3.One;
            _select.Enabled = false;
        }
        _anim?.Stop();
    }

    /// <summary>Bound to the button's press: reports the outfit index.</summary>
    public void ButtonPressed() => _onPress?.Invoke(_index);

    public void AddOnPressListener(Action<int>? handler)
    {
        if (handler != null) _onPress += handler;
    }

    public void RemoveOnPressListener(Action<int>? handler)
    {
        if (handler != null) _onPress -= handler;
    }
}
