namespace RailRush.Foundations.Tools;

/// <summary>Ties something to one frame of an animation clip.</summary>
[Serializable]
public class KeyFrameBase
{
    public string clip = "";
    public int KeyFrame;
    public bool state;
}
