
namespace RailRush.Desktop.Rendering;

/// <summary>Everything that forces a new draw call; draws with equal states share one.</summary>
public readonly record struct BatchState(uint TextureId, BlendMode Blend, bool Lit, float ClipDown, float ClipUp)
{
    /// <summary>No clipping: the band is wider than the screen.</summary>
    public const float NoClipDown = -1e6f, NoClipUp = 1e6f;

    public bool DepthWrite => Blend == BlendMode.Opaque;

    /// <summary>Sort key of opaque draws: equal states end up next to each other.</summary>
    public long GroupKey => ((long)TextureId << 8) | ((long)Blend << 2) | (Lit ? 1L : 0L);
}
