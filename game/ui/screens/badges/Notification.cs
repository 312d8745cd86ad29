
namespace RailRush.UI.Screens.Badges;

/// <summary>The badge dots of a screen: dot i shows while any badge type whose bit is set in entry i of <see cref="ids"/> has a value.</summary>
public sealed class Notification : Behaviour
{
    public SpriteWidget?[] dots = Array.Empty<SpriteWidget?>();
    public int[] ids = Array.Empty<int>();

    public int[] GetIds() => ids;

    public void SetNotification(int dot, bool value)
    {
        if ((uint)dot >= (uint)dots.Length || dots[dot] is not { } sprite) return;
        sprite.GameObject.SetActive(value);
    }

    public bool IsShown(int dot) => (uint)dot < (uint)dots.Length && dots[dot] is { } sprite && sprite.GameObject.ActiveSelf;
}
