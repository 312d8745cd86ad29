namespace RailRush.Seams;

/// <summary>A track object that reacts when the character touches it.</summary>
public interface ICharacterTouchable
{
    void BeTouched();
}
