
namespace RailRush.Widgets.Controls;

/// <summary>
/// A touch button: press and hover colours (from <see cref="ButtonColors"/>), optional sprites per state,
/// and click handlers: code callbacks and layout bindings, run in order on every click while enabled.
/// </summary>
public class Button : ButtonColors, IClickHandler
{
    [NonSerialized] public readonly List<Action> ClickHandlers = new();
    public List<MethodBinding> OnClickBindings = new();
    public string NormalSprite = "";
    public string HoverSprite = "";
    public string PressedSprite = "";
    public string DisabledSprite = "";

    /// <summary>The button whose click handlers are running now.</summary>
    public static Button? Current { get; private set; }

    /// <summary>Told of every click of an enabled button before its handlers run (the game reacts to some buttons' tags).</summary>
    public static event Action<Button>? Clicking;

    /// <summary>Forgets the listeners of <see cref="Clicking"/> (a fresh world in tests).</summary>
    public static void ResetClickListeners() => Clicking = null;

    /// <summary>Enabled for touches: the component and its touch box.</summary>
    public bool IsInteractable
    {
        get
        {
            var box = GetComponent<TouchBox>();
            return Enabled && (box == null || box.Enabled);
        }
        set
        {
            var box = GetComponent<TouchBox>();
            if (box != null) box.Enabled = value;
            SetState(value ? ButtonState.Normal : ButtonState.Disabled, instant: true);
        }
    }

    public virtual void OnClick()
    {
        if (!IsActiveAndEnabled || State == ButtonState.Disabled) return;
        var previous = Current;
        Current = this;
        try
        {
            try { Clicking?.Invoke(this); }
            catch (Exception e) { Log.Error("Click listener of " + Name + " failed: " + e.Message, this); }
            for (int i = 0; i < ClickHandlers.Count; i++)
            {
                try { ClickHandlers[i](); }
                catch (Exception e) { Log.Error("Click handler of " + Name + " failed: " + e.Message + "\n" + e.StackTrace, this); }
            }
            MethodBinding.InvokeAll(OnClickBindings, this);
        }
        finally { Current = previous; }
    }

    public override void SetState(ButtonState state, bool instant)
    {
        base.SetState(state, instant);
        var sprite = Target.GetComponent<SpriteWidget>();
        if (sprite == null) return;
        string name = state switch
        {
            ButtonState.Hover => HoverSprite,
            ButtonState.Pressed => PressedSprite,
            ButtonState.Disabled => DisabledSprite,
            _ => NormalSprite,
        };
        if (name.Length == 0) name = NormalSprite;
        if (name.Length > 0) sprite.SpriteName = name;
    }
}
