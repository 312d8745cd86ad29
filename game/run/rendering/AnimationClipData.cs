namespace RailRush.Run.Rendering;

/// <summary>A data asset of bone values that put a body back into its rest pose.</summary>
[Serializable]
public sealed class AnimationClipData
{
    public ClipData[] datas = [];
}
