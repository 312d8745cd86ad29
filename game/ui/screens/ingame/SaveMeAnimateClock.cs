namespace RailRush.UI.Screens.Ingame;

/// <summary>The revive popup's clock: a filled sprite and the whole seconds left.</summary>
public sealed class SaveMeAnimateClock : Behaviour
{
    public SpriteWidget? clockSprite;
    public LabelWidget? timeLabel;

    public void FillSpriteAmount(float amount)
    {
        if (clockSprite == null)
        {
            Log.Error("ClockSprite == NULL", this);
            return;
        }
        clockSprite.FillAmount = amount;
        timeLabel?.SetNumber((int)(amount * SaveMePopup.ANIMATION_DURATION));
    }
}
