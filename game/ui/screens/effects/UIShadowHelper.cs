/*
 * Keeps a second widget placed behind the one on its own object. Awake finds the front widget and
 * stores both transforms, which UpdateNow relies on. Start then does one update, and Update
 * repeats it each frame only while updateDynamically is set. A subclass adds its own step in
 * withUpdate, which runs before depth and position are adjusted.
 */
using System.Numerics;

namespace RailRush.UI.Screens.Effects;

/// <summary>
/// A drop shadow that follows the widget of its own object: one depth below it, offset by
/// <see cref="shadowOffset"/>, shown and hidden with this component. Writes only what changed.
/// </summary>
public abstract class UIShadowHelper<T> : Behaviour where T : Widget
{
    public const string SameComponentError = "front and shadow label are the same!";

    /// <summary>
    /// Has to be set before Awake, the one place that stores the transform UpdateNow moves.
    /// </summary>
    public T? shadow;
    public bool updateDynamically;
    public Vector3 shadowOffset = new(0f, -4f, 0f);

    [NonSerialized] protected T? _front;
    [NonSerialized] private Transform? _frontTransform, _shadowTransform;

    protected override void Awake()
    {
        _front = GetComponent<T>();
        _frontTransform = _front?.Transform;
        if (shadow == null) return;
        _shadowTransform = shadow.Transform;
        if (_front != null && !ReferenceEquals(shadow, _front)) shadow.Depth = _front.Depth - 1;
        if (!ReferenceEquals(shadow, _front)) shadow.GameObject.Name = GameObject.Name + "Shadow";
    }

    protected override void OnEnable() => SetShadowShown(true);
    protected override void OnDisable() => SetShadowShown(false);

    private void SetShadowShown(bool shown)
    {
        // The alive test matters in OnDisable, when the shadow may already have been destroyed.
        if (shadow != null && !ReferenceEquals(shadow, _front) && IsAlive(shadow)) shadow.GameObject.SetActive(shown);
    }

    protected override void Start() => UpdateNow();

    protected override void Update()
    {
        if (shadow != null && ReferenceEquals(shadow, _front))
        {
            Log.Error(SameComponentError, this);
            // Cleared so that the error is logged once and not every frame.
            shadow = null;
        }
        if (updateDynamically) UpdateNow();
    }

    public void UpdateNow()
    {
        if (shadow == null || _front == null || ReferenceEquals(shadow, _front)) return;
        withUpdate();
        if (_front.Depth != shadow.Depth + 1) shadow.Depth = _front.Depth - 1;
        // With the default offset a front at (10, 20, 0) puts the shadow at (10, 16, 0). Both
        // positions are local, so this lines up when the two share a parent.
        var wanted = _frontTransform!.LocalPosition + shadowOffset;
        if (_shadowTransform!.LocalPosition != wanted) _shadowTransform.LocalPosition = wanted;
    }

    /// <summary>The kind's own step of an update.</summary>
    protected virtual void withUpdate() { }
}
