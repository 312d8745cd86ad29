
/*
 * Holds the entered text in one string and redraws the label from it. Typing and Backspace go
 * through the Value setter, which cuts, compares, redraws and then notifies, while Submit hands
 * the text on and gives up focus. Focus is the single reference TextInput.Focused, so at most one
 * field has it.
 */
namespace RailRush.Widgets.Controls;

/// <summary>
/// A text entry box: a click focuses it, typed characters (fed by the host) go into <see cref="Value"/>,
/// shown on <see cref="Label"/> without markup; Enter submits. Empty, it shows <see cref="DefaultText"/>.
/// </summary>
public sealed class TextField : Behaviour, IClickHandler
{
    public LabelWidget? Label;
    public string DefaultText = "";
    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit;
    [NonSerialized] public readonly List<Action<string>> OnChange = new();
    [NonSerialized] public readonly List<Action<string>> OnSubmit = new();
    public List<MethodBinding> OnSubmitBindings = new();

    [NonSerialized] private string _value = "";

    public bool IsFocused => TextInput.Focused == this;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            // Cutting before the comparison means typing into a full field changes nothing and
            // calls no handler: limit 3, "abc" plus "d" is cut back to "abc".
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (_value == value) return;
            _value = value;
            Show();
            // The label is already updated here, and a handler that throws is logged without
            // stopping the others.
            for (int i = 0; i < OnChange.Count; i++)
            {
                try { OnChange[i](value); }
                catch (Exception e) { Log.Error("Text change handler failed: " + e.Message, this); }
            }
        }
    }

    protected override void Start() => Show();

    protected override void OnDisable()
    {
        if (IsFocused) TextInput.Focused = null;
    }

    public void OnClick() => Focus();

    public void Focus()
    {
        TextInput.Focused = this;
        Show();
    }

    public void Unfocus()
    {
        if (IsFocused) TextInput.Focused = null;
        Show();
    }

    internal void Type(char c)
    {
        if (char.IsControl(c)) return;
        Value = _value + c;
    }

    internal void Backspace()
    {
        if (_value.Length > 0) Value = _value[..^1];
    }

    internal void Submit()
    {
        for (int i = 0; i < OnSubmit.Count; i++)
        {
            try { OnSubmit[i](_value); }
            catch (Exception e) { Log.Error("Submit handler failed: " + e.Message, this); }
        }
        MethodBinding.InvokeAll(OnSubmitBindings, this, _value);
        // Focus goes last, after the handlers and bindings have received the text.
        Unfocus();
    }

    private void Show()
    {
        if (Label == null) return;
        Label.SupportMarkup = false;
        // The default text shows only while empty and unfocused; an empty focused field shows just
        // the caret.
        string shown = _value.Length == 0 && !IsFocused ? DefaultText : _value;
        Label.Text = IsFocused ? shown + "|" : shown;
    }
}
