using System.Numerics;

namespace RailRush.UI.Shop.Models;

/// <summary>How a hoverboard model is shown in the menus: its pose and height in the carousel, and the ride clips of a character on it.</summary>
[Serializable]
public sealed class HelmetModelMenuData
{
    /// <summary>The model name of the hoverboard table.</summary>
    public string name = "";
    public Vector3 eulerAngles;
    public float menuYPos;
    /// <summary>The jump onto the board, played once.</summary>
    public AnimationClip? hangtimeClip;
    /// <summary>The ride loop.</summary>
    public AnimationClip? runClip;
    /// <summary>The board mounted on a character.</summary>
    public GameObject? helmetPrefab;
    /// <summary>The board of the carousel; the mounted one when not set.</summary>
    public GameObject? helmetPrefabInScroll;
}
