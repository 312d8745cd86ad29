using System.Numerics;

namespace RailRush.Run.Rendering;

/// <summary>
/// One character's body with its outfits: an outfit shows its own mesh and lends its material to the body and
/// the closed eyes. A body can hold a pose from a clip, or put its bones back to a rest pose from data.
/// </summary>
public sealed class CustomizeControl : Behaviour
{
    public Renderer? body;
    /// <summary>One renderer per outfit; the index is the outfit's.</summary>
    public Renderer[]? Skins;
    public bool adjustAnimation;
    public AnimationClip? animClip;
    public int frame;
    public int totalFrame;
    public AnimationClipData? clipdata;

    [NonSerialized] public Animation? anim;
    [NonSerialized] public AvatarEyeAnimation? eyeAnima;

    protected override void Awake()
    {
        anim = GetComponentInParent<Animation>(includeInactive: true);
        eyeAnima = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<AvatarEyeAnimation>() : null;
    }

    protected override void OnEnable()
    {
        if (!adjustAnimation)
        {
            ResetBones();
            return;
        }
        if (anim == null || animClip == null) return;
        var state = anim.AddClip(animClip, animClip.Name);
        anim.Clip = animClip;
        // Playing starts a clip from its beginning: the held time and speed are set once it plays.
        anim.Play(animClip.Name);
        state.Time = PoseSeconds(frame, totalFrame);
        state.Speed = 0f;
    }

    protected override void OnDisable()
    {
        if (adjustAnimation && anim != null && animClip != null) anim.RemoveClip(animClip.Name);
    }

    /// <summary>The pose's time: the share <paramref name="frame"/> / <paramref name="total"/>, in floating point; 0 without a total.</summary>
    public static float PoseSeconds(int frame, int total) => total > 0 ? (float)frame / total : 0f;

    /// <summary>Shows outfit <paramref name="customIndx"/> and gives its material to the body and the eyes; an index outside the outfits hides them all.</summary>
    public void ChangeSkin(int customIndx)
    {
        if (Skins == null) return;
        foreach (var skin in Skins) skin?.GameObject.SetActive(false);
        if (customIndx < 0 || customIndx >= Skins.Length || Skins[customIndx] == null) return;
        var chosen = Skins[customIndx];
        chosen.GameObject.SetActive(true);
        if (body != null) body.SharedMaterial = chosen.SharedMaterial;
        if (eyeAnima != null && chosen.SharedMaterial != null) eyeAnima.ChangeMat(chosen.SharedMaterial);
    }

    /// <summary>Puts each listed bone value back; a path that names no bone is logged and skipped.</summary>
    public void ResetBones()
    {
        if (clipdata == null || anim == null) return;
        foreach (var data in clipdata.datas)
        {
            if (data == null) continue;
            var bone = anim.Transform.Find(data.path);
            if (bone == null)
            {
                Log.Warning("CustomizeControl " + Name + ": no bone at '" + data.path + "'; its rest value is skipped", this);
                continue;
            }
            SetBoneValue(bone, data.propertyName, data.startValue);
        }
    }

    private static void SetBoneValue(Transform bone, string property, float value)
    {
        var p = bone.LocalPosition;
        var r = bone.LocalRotation;
        var s = bone.LocalScale;
        switch (property)
        {
            case "m_LocalPosition.x": p.X = value; bone.LocalPosition = p; break;
            case "m_LocalPosition.y": p.Y = value; bone.LocalPosition = p; break;
            case "m_LocalPosition.z": p.Z = value; bone.LocalPosition = p; break;
            case "m_LocalRotation.x": bone.LocalRotation = new Quaternion(value, r.Y, r.Z, r.W); break;
            case "m_LocalRotation.y": bone.LocalRotation = new Quaternion(r.X, value, r.Z, r.W); break;
            case "m_LocalRotation.z": bone.LocalRotation = new Quaternion(r.X, r.Y, value, r.W); break;
            case "m_LocalRotation.w": bone.LocalRotation = new Quaternion(r.X, r.Y, r.Z, value); break;
            case "m_LocalScale.x": s.X = value; bone.LocalScale = s; break;
            case "m_LocalScale.y": s.Y = value; bone.LocalScale = s; break;
            case "m_LocalScale.z": s.Z = value; bone.LocalScale = s; break;
        }
    }
}
