
namespace RailRush.Widgets.Controls;

/// <summary>
/// An on/off control switched by a click. Toggles sharing a non-zero <see cref="Group"/> act as radio
/// buttons: switching one on switches the others off. A change raises the change handlers once.
/// </summary>
public sealed class Toggle : Behaviour, IClickHandler
{
    private static readonly List<Toggle> Live = new();

    public int Group;
    /// <summary>Shown while on (alpha 1), hidden while off (alpha 0).</summary>
    public Widget? Checkmark;
    public bool StartsOn;
    /// <summary>In a group, whether the one that is on may be switched off by a click.</summary>
    public bool OptionCanBeNone;
    [NonSerialized] public readonly List<Action<bool>> OnChange = new();
    public List<MethodBinding> OnChangeBindings = new();

    [NonSerialized] private bool _value;
    [NonSerialized] private bool _initialised;

    public static Toggle? Current { get; private set; }

    public bool Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    protected override void Awake()
    {
        _value = StartsOn;
        _initialised = true;
        Show();
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        if (!_initialised) { _value = StartsOn; _initialised = true; }
        Show();
    }

    protected override void OnDisable() => Live.Remove(this);

    public void OnClick()
    {
        if (!IsActiveAndEnabled) return;
        if (Group != 0 && _value && !OptionCanBeNone) return;
        Value = !_value;
    }

    public void Set(bool value, bool notify)
    {
        if (_value == value) return;
        _value = value;
        if (value && Group != 0)
        {
            foreach (var other in Live.ToArray())
                if (other != this && other.Group == Group && other._value) other.Set(false, notify);
        }
        Show();
        if (!notify) return;
        var previous = Current;
        Current = this;
        try
        {
            for (int i = 0; i < OnChange.Count; i++)
            {
                try { OnChange[i](value); }
                catch (Exception e) { Log.Error("Toggle handler of " + Name + " failed: " + e.Message, this); }
            }
            MethodBinding.InvokeAll(OnChangeBindings, this, value);
        }
        finally { Current = previous; }
    }

    private void Show()
    {
        if (Checkmark != null) Checkmark.Alpha = _value ? 1f : 0f;
    }
}
