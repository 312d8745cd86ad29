namespace RailRush.Seams.StandIns;

/// <summary>Until the character's rendering exists, the snow is only remembered.</summary>
public sealed class SnowFlagOnly : ICharacterEffects
{
    public bool IsSnowing { get; private set; }

    public void ActivateSnow(bool active) => IsSnowing = active;
}
