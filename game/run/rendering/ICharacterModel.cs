
namespace RailRush.Run.Rendering;

/// <summary>The bones that menus and effects attach to, on a full model or a bare sample.</summary>
public interface ICharacterModel
{
    Transform? BoneHead { get; }
    Transform? BoneHelmet { get; }
    Transform? BoneRightHand { get; }
}
