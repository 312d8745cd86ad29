
namespace RailRush.UI.Shop.Carousel;

/// <summary>Hands a tap on the carousel, with the pointer's screen position, to the screen that owns it.</summary>
public sealed class UIScrollClick : Behaviour
{
    public GameObject? target;

    [NonSerialized] private IScrollClick? scollClick;

    protected override void Awake() => Find();

    private void Find()
    {
        if (scollClick != null || target == null) return;
        foreach (var b in target.GetComponents<Behaviour>())
            if (b is IScrollClick c) { scollClick = c; return; }
    }

    public void OnClick()
    {
        Find();
        scollClick?.ScrollClicked(Input.MousePosition);
    }
}
