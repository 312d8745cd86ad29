
namespace RailRush.World.Objects;

/// <summary>Marks an obstacle that is hidden from the track ahead when the hoverboard absorbs a crash or the character revives.</summary>
public sealed class FlagObject : Component
{
}
