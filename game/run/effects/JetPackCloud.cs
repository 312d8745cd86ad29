/*
 * Takes the material of its own renderer once, in Awake, and shifts the texture sideways each
 * frame; without a material Update does nothing.
 */
using System.Numerics;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Effects;

/// <summary>The scrolling cloud texture under the jetpack flight.</summary>
public sealed class JetPackCloud : Behaviour
{
    /// <summary>Texture offset units per second.</summary>
    public float scrollSpeed = 0.5f;
    public float startOffset;
    [NonSerialized] public Material? material;

    protected override void Awake()
    {
        material = GetComponent<Renderer>()?.Material;
        if (material != null) material.MainTextureOffset = new Vector2(startOffset, 0f);
    }

    protected override void Update()
    {
        if (material == null) return;
        // The remainder keeps the offset from growing: 0.99 plus a step of 0.02 gives 0.01, not
        // 1.01.
        float x = (material.MainTextureOffset.X + Time.DeltaTime * scrollSpeed) % 1f;
        material.MainTextureOffset = new Vector2(x, 0f);
    }
}
