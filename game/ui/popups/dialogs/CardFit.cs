using System.Numerics;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>
/// A card laid out around its rows with the last row optional: without that row the card is one row pitch shorter,
/// and the card's top parts (ribbon, close) and the rows move down half a pitch so the popup stays centred.
/// </summary>
public sealed class CardFit
{
    private readonly SpriteWidget _card;
    private readonly Transform _rows;
    private readonly int _fullHeight;
    private readonly float _pitch;
    private readonly Vector3 _rowsAt;
    private readonly Transform[] _cardParts;
    private readonly Vector3[] _cardPartsAt;

    /// <param name="lastRow">The optional row, the last under <paramref name="rows"/>; its pitch is its distance to the row above.</param>
    public CardFit(SpriteWidget card, Transform rows, Transform lastRow)
    {
        _card = card;
        _rows = rows;
        _fullHeight = card.Height;
        _rowsAt = rows.LocalPosition;
        float pitch = float.MaxValue;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            float gap = rows.GetChild(i).LocalPosition.Y - lastRow.LocalPosition.Y;
            if (gap > 0f && gap < pitch) pitch = gap;
        }
        _pitch = pitch == float.MaxValue ? 0f : pitch;
        _cardParts = new Transform[card.Transform.ChildCount];
        _cardPartsAt = new Vector3[_cardParts.Length];
        for (int i = 0; i < _cardParts.Length; i++)
        {
            _cardParts[i] = card.Transform.GetChild(i);
            _cardPartsAt[i] = _cardParts[i].LocalPosition;
        }
    }

    /// <summary>The card as laid out with the last row, or one pitch shorter without it.</summary>
    public void Fit(bool withLastRow)
    {
        float cut = withLastRow ? 0f : _pitch;
        _card.Height = _fullHeight - (int)MathF.Round(cut);
        var down = new Vector3(0f, cut / 2f, 0f);
        _rows.LocalPosition = _rowsAt - down;
        for (int i = 0; i < _cardParts.Length; i++) _cardParts[i].LocalPosition = _cardPartsAt[i] - down;
    }
}
