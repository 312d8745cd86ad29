
namespace RailRush.UI.Screens.Effects;

/// <summary>
/// A glint that sweeps across the texture or sprite of its object: each drawn frame it moves on by
/// <see cref="mUvSpeed"/>; at <see cref="mUvXMax"/> it stops and starts again <see cref="mTimeInteval"/> seconds later.
/// A sprite gets its own copy of <see cref="mCurMaterial"/> as its glint material; a texture draws with the material.
/// </summary>
public sealed class EffectFlowLightForTex : Behaviour
{
    public static readonly int FlowLightOffset = Shader.PropertyToID("_FlowLightOffset");
    public static readonly int IsOpenFlowLight = Shader.PropertyToID("_IsOpenFlowLight");

    public float mUvStart;
    public float mUvSpeed = 0.02f;
    public float mUvXMax = 0.9f;
    public float mTimeInteval = 3f;
    public Material? mCurMaterial;

    [NonSerialized] private float mUvAdd;
    [NonSerialized] private bool mIsPlaying;
    [NonSerialized] private Material? _material;
    [NonSerialized] private Routine? _restart;

    public bool IsPlaying => mIsPlaying;
    public float UvAdd => mUvAdd;

    /// <summary>The material the glint is drawn with (the sprite's own copy).</summary>
    public Material? DrawnMaterial => _material;

    protected override void Awake()
    {
        if (mCurMaterial != null)
        {
            if (GetComponent<TextureWidget>() is { } texture)
            {
                texture.Material = mCurMaterial;
                _material = mCurMaterial;
            }
            else if (GetComponent<SpriteWidget>() is { } sprite)
            {
                _material = new Material(mCurMaterial);
                sprite.MaterialOverride = _material;
            }
        }
        mUvAdd = 0f;
        mIsPlaying = true;
    }

    // One step per drawn frame, as the widget draws.
    protected override void LateUpdate()
    {
        if (_material != null) UpdateMaterial(_material);
    }

    public void UpdateMaterial(Material material)
    {
        if (!mIsPlaying)
        {
            material.SetFloat(IsOpenFlowLight, 0f);
            return;
        }
        mUvAdd += mUvSpeed;
        material.SetFloat(FlowLightOffset, mUvStart + mUvAdd);
        material.SetFloat(IsOpenFlowLight, 1f);
        if (mUvAdd < mUvXMax) return;
        mIsPlaying = false;
        material.SetFloat(IsOpenFlowLight, 0f);
        _restart = StartRoutine(Foundations.Timing.DelayInvoke.start(PlayOnceAgain, mTimeInteval));
    }

    public void PlayOnceAgain()
    {
        if (_restart != null) { StopRoutine(_restart); _restart = null; }
        mUvAdd = 0f;
        mIsPlaying = true;
    }
}
