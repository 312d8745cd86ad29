
namespace RailRush.Run.Rendering;

/// <summary>A lighter model with its bones only, used by the character carousel.</summary>
public sealed class CharacterModelSample : Behaviour, ICharacterModel
{
    public Transform? _boneHead;
    public Transform? _boneRightHand;
    public Transform? _boneHelmet;
    public CharacterCustomization.CustomControl[] Customs = [];

    public Transform? BoneHead => _boneHead;
    public Transform? BoneHelmet => _boneHelmet;
    public Transform? BoneRightHand => _boneRightHand;
}
