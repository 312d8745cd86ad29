
namespace RailRush.UI.Popups.Lottery;

/// <summary>One sector of the wheel as drawn: its prize's icon and count, kept upright while the wheel turns them round.</summary>
public sealed class RewardUI : Behaviour
{
    public SpriteWidget? icon;
    public LabelWidget? count;

    protected override void LateUpdate() => KeepUpright();

    /// <summary>Undoes the wheel's turn, so the count reads the right way up wherever the sector is.</summary>
    public void KeepUpright()
    {
        var root = Transform.Root;
        if (root != Transform) Transform.Rotation = root.Rotation;
    }
}
