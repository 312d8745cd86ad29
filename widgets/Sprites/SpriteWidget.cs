/*
 * Draws one sprite of a sheet into a widget's rectangle as textured quads. The sheet and sprite
 * names are turned into objects lazily: changing either name clears the resolved flag, and the
 * next read of a sprite property or the next Fill runs the lookup through SpriteSheets. Fill then
 * computes the sprite's texture corners once and hands them to the method for the current draw
 * mode. Setters act only on a real change, so assigning the same value again does not mark the
 * widget changed.
 */
using System.Numerics;

namespace RailRush.Widgets.Sprites;

/// <summary>
/// A widget showing one sprite of a sheet: stretched, nine-sliced by the sprite's borders, tiled, or
/// filled (horizontally, vertically or radially). A missing sprite draws a magenta placeholder and logs once.
/// </summary>
public sealed class SpriteWidget : Widget
{
    private static readonly Rgba32 PlaceholderColor = new(255, 0, 255, 200);
    /// <summary>
    /// Upper bound on the quads FillTiled writes for one widget, counted over rows and columns
    /// together. A tiny sprite in a huge rectangle stops at this count and leaves the rest empty.
    /// </summary>
    private const int MaxTiles = 1024;

    private string _sheetName = SpriteSheets.DefaultSheet;
    private string _spriteName = "";
    private SpriteDrawMode _mode;
    private FillDirection _fillDirection;
    private float _fillAmount = 1f;
    private bool _fillInvert;
    private bool _fillCenter = true;
    private Material? _material;
    /// <summary>
    /// These three are derived from the two names, so they are kept out of serialisation; Resolve
    /// rebuilds them whenever _resolved is false.
    /// </summary>
    [NonSerialized] private SpriteSheet? _sheet;
    [NonSerialized] private SpriteInfo? _sprite;
    [NonSerialized] private bool _resolved;

    /// <summary>
    /// Null becomes an empty name, which SpriteSheets.Get reads as the default sheet.
    /// </summary>
    public string SheetName { get => _sheetName; set { value ??= ""; if (_sheetName != value) { _sheetName = value; Unresolve(); } } }
    public string SpriteName { get => _spriteName; set { value ??= ""; if (_spriteName != value) { _spriteName = value; Unresolve(); } } }
    public SpriteDrawMode Mode { get => _mode; set { if (_mode != value) { _mode = value; MarkChanged(); } } }
    public FillDirection FillDirection { get => _fillDirection; set { if (_fillDirection != value) { _fillDirection = value; MarkChanged(); } } }
    /// <summary>Filled part, 0 to 1 (filled mode only); radial fills run clockwise from the top.</summary>
    public float FillAmount { get => _fillAmount; set { value = Mathx.Clamp01(value); if (_fillAmount != value) { _fillAmount = value; MarkChanged(); } } }
    /// <summary>Fill from the right, from the top, or anticlockwise.</summary>
    public bool FillInvert { get => _fillInvert; set { if (_fillInvert != value) { _fillInvert = value; MarkChanged(); } } }
    /// <summary>Whether a sliced sprite draws its middle part.</summary>
    public bool FillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; MarkChanged(); } } }

    /// <summary>A material drawn instead of the sheet's own while set (the glitter look); null for the plain sheet.</summary>
    public Material? MaterialOverride { get => _material; set { if (!ReferenceEquals(_material, value)) { _material = value; MarkChanged(); } } }

    /// <summary>
    /// Reading any of these three properties can trigger the lookup, and with it the loading of a
    /// sheet. IsMissing is also true when no sprite name has been set.
    /// </summary>
    public SpriteSheet? Sheet { get { Resolve(); return _sheet; } }
    public SpriteInfo? SpriteInfo { get { Resolve(); return _sprite; } }
    public bool IsMissing { get { Resolve(); return _sprite == null; } }

    public override Vector2 NativeSize
    {
        get
        {
            Resolve();
            return _sprite == null ? base.NativeSize : new Vector2(_sprite.Width, _sprite.Height);
        }
    }

    /// <summary>Size of the sprite in its sheet.</summary>
    public void SetNativeSize() => MakePixelPerfect();

    private void Unresolve()
    {
        _resolved = false;
        MarkChanged();
    }

    /// <summary>
    /// Looks the names up once per change. The flag is set before the lookup, so a failed search is
    /// remembered too and is not repeated on every Fill.
    /// </summary>
    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        _sheet = SpriteSheets.Get(_sheetName);
        _sprite = _sheet?.Get(_spriteName);
        // The wider search covers sheets already in the SpriteSheets cache; it loads no further
        // ones. An empty sprite name counts as "show nothing" and is not reported.
        if (_sprite == null && _spriteName.Length > 0)
        {
            // A sprite named in another sheet is still found, so content may move sprites between sheets.
            var other = SpriteSheets.FindSheetOf(_spriteName, _sheetName);
            if (other != null) { _sheet = other; _sprite = other.Get(_spriteName); return; }
            MissingAssets.Report("sprite:" + _sheetName + "/" + _spriteName,
                "Sprite " + _spriteName + " not found in sheet " + _sheetName + " (" + Name + ")", this);
        }
    }

    protected internal override void Fill(GeometryWriter w)
    {
        Resolve();
        var r = LocalRect;
        if (_sprite == null || _sheet == null)
        {
            // A widget with no sprite name draws nothing; the placeholder is kept for a name that
            // could not be found.
            if (_spriteName.Length == 0) return;
            w.SetTexture(null);
            w.AddQuad(r.X, r.Y, r.XMax, r.YMax, Vector2.Zero, Vector2.One, Scale(PlaceholderColor, w.Alpha));
            return;
        }
        var color = Rgba32.From(Color, w.Alpha);
        w.SetTexture(_sheet, _material);
        float sw = _sheet.Width, sh = _sheet.Height;
        // Sprite rectangles count y from the top of the sheet, so uv0 is the top-left corner and
        // uv1 the bottom-right, while r.Y is the bottom edge of the widget. A sprite at X 64 and
        // 32 wide in a sheet 256 wide spans u 0.25 to 0.375.
        var uv0 = new Vector2(_sprite.X / sw, _sprite.Y / sh);
        var uv1 = new Vector2((_sprite.X + _sprite.Width) / sw, (_sprite.Y + _sprite.Height) / sh);
        switch (_mode)
        {
            case SpriteDrawMode.Sliced when _sprite.HasBorder: FillSliced(w, r, uv0, uv1, sw, sh, color); break;
            case SpriteDrawMode.Tiled: FillTiled(w, r, uv0, uv1, color); break;
            case SpriteDrawMode.Filled: FillFilled(w, r, uv0, uv1, color); break;
            default: w.AddQuad(r.X, r.Y, r.XMax, r.YMax, uv0, uv1, color); break;
        }
    }

    /// <summary>
    /// Multiplies the alpha and leaves the colour alone: 200 at half alpha gives 100. Clamping the
    /// factor keeps the product inside a byte.
    /// </summary>
    private static Rgba32 Scale(Rgba32 c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Mathx.Clamp01(alpha)));

    /// <summary>
    /// Cuts the rectangle and the sprite along four x and four y positions and writes up to nine
    /// quads. Corners keep their pixel size, edges stretch along one axis and the middle along
    /// both.
    /// </summary>
    private void FillSliced(GeometryWriter w, Rect r, Vector2 uv0, Vector2 uv1, float sw, float sh, Rgba32 color)
    {
        float bl = _sprite!.BorderLeft, br = _sprite.BorderRight, bb = _sprite.BorderBottom, bt = _sprite.BorderTop;
        // A widget smaller than its borders shrinks them in proportion rather than folding over.
        if (bl + br > r.Width && bl + br > 0) { float k = r.Width / (bl + br); bl *= k; br *= k; }
        // With borders of 20 and 40 in a height of 30, k is 0.5, the borders become 10 and 20, and
        // the middle row has no height.
        if (bb + bt > r.Height && bb + bt > 0) { float k = r.Height / (bb + bt); bb *= k; bt *= k; }
        Span<float> xs = [r.X, r.X + bl, r.XMax - br, r.XMax];
        // The texture cuts use the full borders even when the drawn ones were shrunk, so border
        // art is squeezed rather than cropped.
        Span<float> us = [uv0.X, uv0.X + _sprite.BorderLeft / sw, uv1.X - _sprite.BorderRight / sw, uv1.X];
        Span<float> ys = [r.Y, r.Y + bb, r.YMax - bt, r.YMax];
        // Runs from uv1.Y to uv0.Y because ys climbs from the bottom edge while v grows downwards.
        // Both lists must keep the same order, or the rows swap their art.
        Span<float> vs = [uv1.Y, uv1.Y - _sprite.BorderBottom / sh, uv0.Y + _sprite.BorderTop / sh, uv0.Y];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !_fillCenter) continue;
                w.AddQuad(xs[col], ys[row], xs[col + 1], ys[row + 1],
                    new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), color);
            }
    }

    private void FillTiled(GeometryWriter w, Rect r, Vector2 uv0, Vector2 uv1, Rgba32 color)
    {
        // A size of at least 1 keeps the loops advancing and the divisions below valid for a
        // sprite with zero width or height.
        float tw = Math.Max(1, _sprite!.Width), th = Math.Max(1, _sprite.Height);
        int tiles = 0;
        for (float y = r.Y; y < r.YMax && tiles < MaxTiles; y += th)
        {
            float y1 = MathF.Min(y + th, r.YMax);
            float fy = (y1 - y) / th;
            for (float x = r.X; x < r.XMax && tiles < MaxTiles; x += tw, tiles++)
            {
                // The last column is cut at the edge: with tiles 40 wide in a width of 100, the
                // third runs from 80 to 100 and fx is 0.5, so half of the sprite's width is
                // sampled.
                float x1 = MathF.Min(x + tw, r.XMax);
                float fx = (x1 - x) / tw;
                // Partial tiles keep the sprite's bottom-left part, so the pattern stays continuous.
                w.AddQuad(x, y, x1, y1, new Vector2(uv0.X, uv1.Y - (uv1.Y - uv0.Y) * fy), new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv1.Y), color);
            }
        }
    }

    /// <summary>
    /// Crops the quad and its texture range by the same fraction, so the sprite is uncovered rather
    /// than squeezed. At 0.25 in a width of 200, a plain horizontal fill draws 50 units showing the
    /// sprite's left quarter.
    /// </summary>
    private void FillFilled(GeometryWriter w, Rect r, Vector2 uv0, Vector2 uv1, Rgba32 color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillDirection)
        {
            case FillDirection.Horizontal:
                if (_fillInvert) w.AddQuad(r.XMax - r.Width * f, r.Y, r.XMax, r.YMax, new Vector2(uv1.X - (uv1.X - uv0.X) * f, uv0.Y), uv1, color);
                else w.AddQuad(r.X, r.Y, r.X + r.Width * f, r.YMax, uv0, new Vector2(uv0.X + (uv1.X - uv0.X) * f, uv1.Y), color);
                break;
            case FillDirection.Vertical:
                // Inverted fills hang from the top edge and so keep uv0, the top of the sprite;
                // the plain fill grows from the bottom and keeps uv1.
                if (_fillInvert) w.AddQuad(r.X, r.YMax - r.Height * f, r.XMax, r.YMax, uv0, new Vector2(uv1.X, uv0.Y + (uv1.Y - uv0.Y) * f), color);
                else w.AddQuad(r.X, r.Y, r.XMax, r.Y + r.Height * f, new Vector2(uv0.X, uv1.Y - (uv1.Y - uv0.Y) * f), uv1, color);
                break;
            default:
                RadialFill.Write(w, r, uv0, uv1, f, clockwise: !_fillInvert, color);
                break;
        }
    }
}
