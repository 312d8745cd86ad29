
namespace RailRush.UI.Shop.Models;

/// <summary>A playback speed for the clips of the object it sits on, set in the scene; nothing reads it yet.</summary>
public sealed class AnimationClipSpeed : Behaviour
{
    public float speed = 1f;
}
