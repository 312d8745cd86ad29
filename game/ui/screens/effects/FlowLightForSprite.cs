
namespace RailRush.UI.Screens.Effects;

/// <summary>
/// Tells a sprite's glint material where the sprite lies in its sheet, as rates of the sheet's size (y counted from
/// the bottom), so the glint sweeps across that sprite only. The sheet itself stays the texture drawn.
/// </summary>
public sealed class FlowLightForSprite : Behaviour
{
    public static readonly int WidthRate = Shader.PropertyToID("_WidthRate");
    public static readonly int HeightRate = Shader.PropertyToID("_HeightRate");
    public static readonly int OffsetXRate = Shader.PropertyToID("_OffsetXRate");
    public static readonly int OffsetYRate = Shader.PropertyToID("_OffsetYRate");

    protected override void Start() => Apply(GetComponent<SpriteWidget>());

    public static void Apply(SpriteWidget? sprite)
    {
        var material = sprite?.MaterialOverride;
        if (material == null || sprite!.SpriteInfo is not { } info || sprite.Sheet is not { } sheet || sheet.Width <= 0 || sheet.Height <= 0) return;
        float w = sheet.Width, h = sheet.Height;
        material.SetFloat(WidthRate, info.Width / w);
        material.SetFloat(HeightRate, info.Height / h);
        material.SetFloat(OffsetXRate, info.X / w);
        material.SetFloat(OffsetYRate, (h - info.Y - info.Height) / h);
    }
}
