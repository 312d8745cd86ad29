namespace RailRush.World;

/// <summary>What the character calls on an object it touches; the answer is not used.</summary>
public interface ITouchByCharacter
{
    bool BeTouched();
}
