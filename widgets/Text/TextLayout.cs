
/*
 * Turns text into positioned glyphs for LabelWidget. Build first has Parse strip the markup into
 * parallel lists of characters and colours, then splits those into lines, measures them and places
 * each visible glyph. Glyphs, PrintedWidth and PrintedHeight hold the result until the next Build
 * overwrites them, so one instance serves one text at a time.
 */
namespace RailRush.Widgets.Text;

/// <summary>
/// Lays text out in lines: optional colour markup ("[rrggbb]" starts a colour, "[-]" ends it), word wrap
/// at a width, explicit line breaks, horizontal alignment. Buffers are reused; nothing allocates once warm.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// The three character lists share one index and must grow together. Entries are code points,
    /// so indexes here differ from those in the source text after markup or surrogate pairs.
    /// </summary>
    private readonly List<int> _chars = new(64);
    private readonly List<Rgba32> _colors = new(64);
    private readonly List<bool> _colored = new(64);
    /// <summary>
    /// Ranges in _chars with the end exclusive; the width still includes trailing spaces.
    /// </summary>
    private readonly List<(int start, int end, float width)> _lines = new(8);
    public readonly List<PlacedGlyph> Glyphs = new(64);
    public float PrintedWidth, PrintedHeight;
    public int LineCount => _lines.Count;

    /// <summary>Lays out; <paramref name="maxWidth"/> &lt;= 0 means no wrapping. Returns false when lines had to be dropped.</summary>
    public bool Build(WidgetFont? font, ReadOnlySpan<char> text, float size, float maxWidth, int maxLines, bool markup, TextAlign align, float boxWidth)
    {
        Glyphs.Clear();
        _lines.Clear();
        Parse(text, markup);
        float scale = font == null ? 1f : size / font.BakedSize;
        float lineHeight = font == null ? size * 1.2f : font.LineHeight * scale;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < _chars.Count; i++)
        {
            int c = _chars[i];
            // The break character belongs to neither line, and the remembered space is forgotten
            // because it lies behind the new start.
            if (c == '\n')
            {
                _lines.Add((lineStart, i, width));
                lineStart = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            float adv = Advance(font, c, size, scale);
            // The i > lineStart test gives each line at least one character, so one wider than
            // maxWidth overflows instead of producing empty lines.
            if (maxWidth > 0f && width + adv > maxWidth && i > lineStart)
            {
                // Goes back to the last space and carries the unfinished word over, measuring it
                // again. Without a font at size 10 each character is 6 wide, so "ab cd" at a width
                // of 20 overflows at 'c' and becomes "ab" and "cd", each 12 wide. A word with no
                // space before it is split where it overflows.
                if (lastSpace >= lineStart)
                {
                    _lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = 0f;
                    for (int k = lineStart; k < i; k++) width += Advance(font, _chars[k], size, scale);
                }
                else
                {
                    _lines.Add((lineStart, i, width));
                    lineStart = i; width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            width += adv;
        }
        // Added even when empty, so empty text still has the height of one line.
        _lines.Add((lineStart, _chars.Count, width));
        bool complete = true;
        if (maxLines > 0 && _lines.Count > maxLines)
        {
            // Lines are dropped before measuring, so the printed size covers only what is shown.
            _lines.RemoveRange(maxLines, _lines.Count - maxLines);
            complete = false;
        }
        PrintedWidth = 0f;
        foreach (var l in _lines) PrintedWidth = MathF.Max(PrintedWidth, TrimmedWidth(font, l, size, scale));
        PrintedHeight = _lines.Count * lineHeight;
        float block = MathF.Max(boxWidth, PrintedWidth);
        for (int li = 0; li < _lines.Count; li++)
        {
            var l = _lines[li];
            float lw = TrimmedWidth(font, l, size, scale);
            float x = align switch { TextAlign.Center => (block - lw) * 0.5f, TextAlign.Right => block - lw, _ => 0f };
            float top = li * lineHeight;
            for (int i = l.start; i < l.end; i++)
            {
                int c = _chars[i];
                // Without a font each character becomes a box already at the final size, which is
                // why its scale below is 1.
                var g = font?.Get(c) ?? new Glyph(0, 0, (int)(size * 0.5f), (int)size, 0, 0, (int)(size * 0.6f));
                float gs = font == null ? 1f : scale;
                // Spaces and zero-width glyphs need no quad but still move x on.
                if (c != ' ' && g.Width > 0)
                    Glyphs.Add(new PlacedGlyph
                    {
                        X = x + g.OffsetX * gs, Y = top + g.OffsetY * gs, Width = g.Width * gs, Height = g.Height * gs,
                        Glyph = g, Color = _colors[i], HasColor = _colored[i],
                    });
                x += Advance(font, c, size, scale);
            }
        }
        return complete;
    }

    /// <summary>
    /// Leaves trailing spaces out, which would otherwise push centred and right-aligned lines to
    /// the left.
    /// </summary>
    private float TrimmedWidth(WidgetFont? font, (int start, int end, float width) l, float size, float scale)
    {
        float w = l.width;
        for (int i = l.end - 1; i >= l.start && _chars[i] == ' '; i--) w -= Advance(font, ' ', size, scale);
        return MathF.Max(0f, w);
    }

    private static float Advance(WidgetFont? font, int c, float size, float scale) =>
        font == null ? size * 0.6f : font.Get(c).Advance * scale;

    private void Parse(ReadOnlySpan<char> text, bool markup)
    {
        _chars.Clear(); _colors.Clear(); _colored.Clear();
        // Open colours, innermost last. A colour tag nested deeper than eight is removed from the
        // text without being stored.
        Span<Rgba32> stack = stackalloc Rgba32[8];
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (markup && ch == '[')
            {
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    if (depth > 0) depth--;
                    i += 2;
                    continue;
                }
                // In "[ff0000]hi" the closing bracket is 7 characters after the opening one;
                // skipping 7, plus the loop's own step, lands on 'h'. Brackets that match neither
                // form are shown as written.
                if (i + 7 < text.Length && text[i + 7] == ']' && TryHex(text.Slice(i + 1, 6), out var c))
                {
                    if (depth < stack.Length) stack[depth++] = c;
                    i += 7;
                    continue;
                }
            }
            // Dropping it makes a Windows line ending count as a single break.
            if (ch == '\r') continue;
            int code = ch;
            // Joins a surrogate pair into one code point, so it is looked up, measured and drawn
            // as one glyph.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { code = char.ConvertToUtf32(ch, text[i + 1]); i++; }
            _chars.Add(code);
            _colors.Add(depth > 0 ? stack[depth - 1] : default);
            _colored.Add(depth > 0);
        }
    }

    private static bool TryHex(ReadOnlySpan<char> s, out Rgba32 c)
    {
        c = default;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Each cast keeps the lowest byte: ff8000 gives 255, 128 and 0.
        c = new Rgba32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
        return true;
    }
}
