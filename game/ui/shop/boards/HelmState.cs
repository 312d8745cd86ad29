using System.Numerics;
using RailRush.Profile;

namespace RailRush.UI.Shop.Boards;

/// <summary>One board of the hoverboard carousel: its type, its holder, the board that spins and its rest pose.</summary>
public sealed class HelmState
{
    public Helmets.HelmType type;
    public Quaternion defaultRotation;
    public Transform? helmRoot;
    public Transform? helmTransform;
}
