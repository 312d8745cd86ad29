
namespace RailRush.Foundations.Tools;

/// <summary>A sound played at one frame of an animation clip.</summary>
[Serializable]
public class KeyFrameAudio : KeyFrameBase
{
    public enum AudioKeyFrameType { oneShot = 0, Recycles = 1, loopStop = 2 }

    public delegate void ExtraKeyframeCall(KeyFrameAudio keyFrame);

    public AudioKeyFrameType audioKeyFrameType;
    public string audio = "";
    public Transform? point;
    [NonSerialized] public ExtraKeyframeCall? Callback;
}
