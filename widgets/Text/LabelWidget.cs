/*
 * Shows text in a widget by measuring it with a TextLayout and writing one quad per placed glyph.
 * Setters that affect measurement mark the layout dirty, and EnsureLayout rebuilds it when a size
 * is read, when PrepareLayout runs or when Fill draws. Depending on the overflow mode, that
 * rebuild either fits the text to the widget's size or writes a new size to the widget. The
 * characters live in a string or in a reusable buffer, and Shown gives whichever is current.
 */
using System.Numerics;

namespace RailRush.Widgets.Text;

/// <summary>
/// A text widget. Colour markup is off unless <see cref="SupportMarkup"/> is set, so names typed by
/// players or sent by servers always show as written.
/// </summary>
public sealed class LabelWidget : Widget
{
    // The text as a string, or null while it lives in the label's own buffer (counters set every frame).
    private string? _text = "";
    /// <summary>
    /// Holds the text while _text is null. The first _bufferLength characters count; those after
    /// them are left over from longer texts.
    /// </summary>
    private char[] _buffer = Array.Empty<char>();
    private int _bufferLength;
    private string _fontName = WidgetFont.DefaultFont;
    private int _fontSize = 32;
    private TextAlign _alignment;
    private LabelOverflow _overflow = LabelOverflow.Shrink;
    private LabelEffect _effect;
    private Color _outlineColor = Color.Black;
    private Vector2 _effectDistance = new(2f, 2f);
    private bool _supportMarkup;
    private int _maxLines;
    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private bool _layoutDirty = true;
    /// <summary>
    /// Size used divided by _fontSize; it drops below 1 only in Shrink mode.
    /// </summary>
    [NonSerialized] private float _printedScale = 1f;
    [NonSerialized] private WidgetFont? _font;
    [NonSerialized] private bool _fontResolved;

    public string Text
    {
        // Builds the string on first read and keeps it, after which Shown reads the string instead
        // of the buffer. Reading this every frame would undo the saving made by SetText.
        get => _text ??= new string(_buffer, 0, _bufferLength);
        set
        {
            value ??= "";
            if (_text != null ? string.Equals(_text, value, StringComparison.Ordinal) : Shown.SequenceEqual(value)) return;
            _text = value;
            Dirty();
        }
    }

    private ReadOnlySpan<char> Shown => _text != null ? _text.AsSpan() : _buffer.AsSpan(0, _bufferLength);

    /// <summary>Shows text copied into the label's own buffer, so a text that changes every frame makes no string.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        // Comparing first means an unchanged counter costs no new layout.
        if (Shown.SequenceEqual(text)) return;
        // Growing to twice the need lets later, slightly longer texts reuse the array: 20
        // characters allocate 40.
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_buffer);
        _bufferLength = text.Length;
        _text = null;
        Dirty();
    }

    /// <summary>
    /// Shows a whole number without making a string: after <paramref name="prefix"/>, with leading zeros up to
    /// <paramref name="minDigits"/> digits.
    /// </summary>
    public void SetNumber(long value, int minDigits = 1, string prefix = "")
    {
        // A long needs at most 19 digits and a sign, and the padding below is capped at 20 digits,
        // so 24 characters after the prefix are enough.
        Span<char> chars = stackalloc char[prefix.Length + 24];
        prefix.CopyTo(chars);
        Span<char> format = stackalloc char[4];
        format[0] = 'D';
        // Writes the digit count after the 'D', giving a format such as "D3". SetNumber(7, 3, "x")
        // shows "x007", and -7 shows "x-007" because the sign is not counted as a digit.
        Math.Clamp(minDigits, 1, 20).TryFormat(format[1..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        value.TryFormat(chars[prefix.Length..], out int written, format[..(1 + digits)], System.Globalization.CultureInfo.InvariantCulture);
        SetText(chars[..(prefix.Length + written)]);
    }
    public string FontName { get => _fontName; set { if (_fontName != value) { _fontName = value ?? ""; _fontResolved = false; Dirty(); } } }
    /// <summary>
    /// At least 1, since EnsureLayout divides by it and the shrink loop needs one pass to build a
    /// layout.
    /// </summary>
    public int FontSize { get => _fontSize; set { value = Math.Max(1, value); if (_fontSize != value) { _fontSize = value; Dirty(); } } }
    public TextAlign Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Dirty(); } } }
    public LabelOverflow Overflow { get => _overflow; set { if (_overflow != value) { _overflow = value; Dirty(); } } }
    /// <summary>
    /// The effect settings change only how Fill paints the glyphs, so they ask for a redraw and
    /// leave the layout valid.
    /// </summary>
    public LabelEffect Effect { get => _effect; set { if (_effect != value) { _effect = value; MarkChanged(); } } }
    /// <summary>Colour of the outline or shadow.</summary>
    public Color OutlineColor { get => _outlineColor; set { if (_outlineColor != value) { _outlineColor = value; MarkChanged(); } } }
    public Vector2 EffectDistance { get => _effectDistance; set { if (_effectDistance != value) { _effectDistance = value; MarkChanged(); } } }
    /// <summary>Reads "[rrggbb]" and "[-]" as colour changes; off by default, never for names from servers.</summary>
    public bool SupportMarkup { get => _supportMarkup; set { if (_supportMarkup != value) { _supportMarkup = value; Dirty(); } } }
    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int MaxLines { get => _maxLines; set { value = Math.Max(0, value); if (_maxLines != value) { _maxLines = value; Dirty(); } } }

    public WidgetFont? Font
    {
        get
        {
            if (!_fontResolved)
            {
                // Set before the lookup so that a missing font is not searched for again until
                // FontName changes. The result can still be null when the default font is missing
                // too; layout and drawing then use plain boxes.
                _fontResolved = true;
                _font = WidgetFont.Get(_fontName);
                if (_font == null) _font = WidgetFont.GetOrDefault(null);
            }
            return _font;
        }
    }

    /// <summary>Size of the text as printed, in design units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout.PrintedWidth, _layout.PrintedHeight);
        }
    }

    /// <summary>Font size actually used after shrinking.</summary>
    public float PrintedFontSize { get { EnsureLayout(); return _fontSize * _printedScale; } }

    public override Vector2 NativeSize { get { EnsureLayout(); return new Vector2(MathF.Ceiling(_layout.PrintedWidth), MathF.Ceiling(_layout.PrintedHeight)); } }

    private void Dirty()
    {
        _layoutDirty = true;
        MarkChanged();
    }

    protected override void OnSizeChanged()
    {
        // In OneLine mode the size is a result of the layout, not an input, so a new size does not
        // call for another build.
        if (_overflow != LabelOverflow.OneLine) _layoutDirty = true;
    }

    /// <summary>
    /// Automatic takes the side the pivot is on, and the centre for pivots in the middle column.
    /// </summary>
    private TextAlign ResolvedAlign => _alignment != TextAlign.Automatic ? _alignment : Pivot switch
    {
        Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => TextAlign.Left,
        Pivot.TopRight or Pivot.Right or Pivot.BottomRight => TextAlign.Right,
        _ => TextAlign.Center,
    };

    /// <summary>
    /// Rebuilds the layout if something it depends on has changed. Code that reads _layout or
    /// _printedScale must call this first.
    /// </summary>
    internal void EnsureLayout()
    {
        if (!_layoutDirty) return;
        // Cleared before the build, so that a nested call made while Width or Height is being set
        // returns at once.
        _layoutDirty = false;
        var font = Font;
        var align = ResolvedAlign;
        _printedScale = 1f;
        switch (_overflow)
        {
            case LabelOverflow.OneLine:
                // No wrap width and a limit of one line: text after an explicit line break is
                // dropped.
                _layout.Build(font, Shown, _fontSize, 0f, 1, _supportMarkup, align, 0f);
                Width = (int)MathF.Ceiling(_layout.PrintedWidth);
                Height = (int)MathF.Ceiling(_layout.PrintedHeight);
                _layoutDirty = false;
                break;
            case LabelOverflow.ResizeHeight:
                _layout.Build(font, Shown, _fontSize, Width, _maxLines, _supportMarkup, align, Width);
                Height = (int)MathF.Ceiling(_layout.PrintedHeight);
                // If setting Height leads to OnSizeChanged, that marks the layout dirty again;
                // clearing the flag here keeps the layout just built.
                _layoutDirty = false;
                break;
            case LabelOverflow.Wrap:
                _layout.Build(font, Shown, _fontSize, Width, LinesFitting(font, _fontSize), _supportMarkup, align, Width);
                break;
            default:
                // Shrink one pixel at a time: text changes are rare, and the result stays at whole sizes.
                for (int size = _fontSize; size >= 1; size--)
                {
                    bool complete = _layout.Build(font, Shown, size, Width, _maxLines, _supportMarkup, align, Width);
                    _printedScale = size / (float)_fontSize;
                    // Half a unit of tolerance keeps rounding from costing a whole font size. When
                    // nothing fits, the loop ends with the layout built at size 1. Going from 32
                    // to 24 leaves _printedScale at 0.75.
                    if (complete && _layout.PrintedHeight <= Height + 0.5f && _layout.PrintedWidth <= Width + 0.5f) break;
                }
                break;
        }
    }

    /// <summary>
    /// Whole lines that fit the height, and at least one even in a box that is too low. Without a
    /// font, size 32 gives lines of 38.4, so a height of 100 holds two. The added 0.01 stops
    /// rounding from losing a line when the height is an exact multiple.
    /// </summary>
    private int LinesFitting(WidgetFont? font, float size)
    {
        float lh = font == null ? size * 1.2f : font.LineHeight * size / font.BakedSize;
        int fit = Math.Max(1, (int)(Height / lh + 0.01f));
        return _maxLines > 0 ? Math.Min(fit, _maxLines) : fit;
    }

    internal override void PrepareLayout() => EnsureLayout();

    protected internal override void Fill(GeometryWriter w)
    {
        EnsureLayout();
        if (_layout.Glyphs.Count == 0) return;
        var font = Font;
        var r = LocalRect;
        // A vertical offset of 0.5 puts text 40 high in a box 100 high 30 units below the top
        // edge; an offset of 0 rests it on the bottom edge.
        float vy = Pivot.Offset().Y;
        // Vertical placement follows the pivot: top pivots hang the text from the top edge.
        float yTop = r.YMax - (r.Height - _layout.PrintedHeight) * (1f - vy);
        // The layout has already aligned lines within the box, so this shifts only text wider than
        // the box. Printed 120 wide in a box of 100, centred text moves left by 10 and
        // right-aligned text by 20.
        float xLeft = r.X + MathF.Min(0f, (r.Width - _layout.PrintedWidth) * AlignFactor());
        w.SetTexture(font);
        var main = Rgba32.From(Color, w.Alpha);
        // Effect copies are written before the main text so that it lies over them. Outline writes
        // four diagonal copies, which makes five quads per glyph in total.
        if (_effect != LabelEffect.None)
        {
            // Multiplying by the label's own alpha makes the effect fade together with the text.
            var oc = Rgba32.From(new Color(_outlineColor.R, _outlineColor.G, _outlineColor.B, _outlineColor.A * Color.A), w.Alpha);
            var d = _effectDistance;
            if (_effect == LabelEffect.Shadow) WriteGlyphs(w, font, xLeft + d.X, yTop - d.Y, oc, true);
            else
            {
                WriteGlyphs(w, font, xLeft - d.X, yTop + d.Y, oc, true);
                WriteGlyphs(w, font, xLeft + d.X, yTop + d.Y, oc, true);
                WriteGlyphs(w, font, xLeft - d.X, yTop - d.Y, oc, true);
                WriteGlyphs(w, font, xLeft + d.X, yTop - d.Y, oc, true);
            }
        }
        WriteGlyphs(w, font, xLeft, yTop, main, false);
    }

    private float AlignFactor() => ResolvedAlign switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };

    private void WriteGlyphs(GeometryWriter w, WidgetFont? font, float x0, float yTop, Rgba32 color, bool effect)
    {
        float tw = font?.TextureWidth ?? 1, th = font?.TextureHeight ?? 1;
        var glyphs = _layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var c = color;
            // Markup replaces the colour but keeps the label's alpha, so marked text fades too.
            // Effect passes ignore it, or a shadow would take the colour of its letters.
            if (g.HasColor && !effect) c = new Rgba32(g.Color.R, g.Color.G, g.Color.B, color.A);
            var uv0 = font == null ? Vector2.Zero : new Vector2(g.Glyph.X / tw, g.Glyph.Y / th);
            var uv1 = font == null ? Vector2.One : new Vector2((g.Glyph.X + g.Glyph.Width) / tw, (g.Glyph.Y + g.Glyph.Height) / th);
            // Layout positions count down from the top of the block while the widget's y grows
            // upwards, hence the subtraction.
            float left = x0 + g.X, top = yTop - g.Y;
            w.AddQuad(left, top - g.Height, left + g.Width, top, uv0, uv1, c);
        }
    }
}
