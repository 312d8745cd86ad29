namespace RailRush.Seams;

/// <summary>The character's effects that the world switches: the snow of a snowy city.</summary>
public interface ICharacterEffects
{
    void ActivateSnow(bool active);
}
