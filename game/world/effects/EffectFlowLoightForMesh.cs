using System.Collections;
using RailRush.Foundations.Lookup;

namespace RailRush.World.Effects;

/// <summary>A band of light sweeping across a mesh, a step a frame, then resting a while before the next sweep.</summary>
public sealed class EffectFlowLoightForMesh : Behaviour
{
    public float mUvStart;
    /// <summary>Texture units the band moves each frame.</summary>
    public float mUvSpeed = 0.02f;
    public float mUvXMax = 0.9f;
    /// <summary>Game seconds between two sweeps.</summary>
    public float mTimeInteval = 3f;
    public MeshRenderer? render;
    public Material? mCurMaterial;
    [NonSerialized] public float mUvAdd;
    [NonSerialized] public bool mIsPlaying;

    protected override void Awake()
    {
        if (render != null && mCurMaterial != null) render.Material = new Material(mCurMaterial);
        mUvAdd = 0f;
        mIsPlaying = true;
    }

    protected override void Update()
    {
        var m = render?.Material;
        if (m == null) return;
        var ids = Shaders.Instance;
        if (!mIsPlaying)
        {
            m.SetFloat(ids.IsOpenFlowLight, 0f);
            return;
        }
        mUvAdd += mUvSpeed;
        m.SetFloat(ids.FlowLightOffset, mUvStart + mUvAdd);
        m.SetFloat(ids.IsOpenFlowLight, 1f);
        if (mUvAdd < mUvXMax) return;
        mIsPlaying = false;
        m.SetFloat(ids.IsOpenFlowLight, 0f);
        StartRoutine(RestartAfter(mTimeInteval));
    }

    private IEnumerator RestartAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        PlayOnceAgain();
    }

    /// <summary>Starts the sweep again at once.</summary>
    public void PlayOnceAgain()
    {
        mUvAdd = 0f;
        mIsPlaying = true;
    }
}
