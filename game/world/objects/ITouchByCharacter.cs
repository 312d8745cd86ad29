namespace RailRush.World.Objects;

/// <summary>A track object that reacts when the character touches it; the character ignores the answer.</summary>
public interface ITouchByCharacter
{
    bool BeTouched();
}
