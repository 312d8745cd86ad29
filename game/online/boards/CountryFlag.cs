using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>
/// A country shown by its flag sprite ("DE@2x") when the sheet has one, else as its two letters on a badge; an
/// unknown country shows nothing. Only codes of two capital letters are shown.
/// </summary>
public sealed class CountryFlag : Behaviour
{
    public SpriteWidget? flag;
    public LabelWidget? code;

    public void Show(string? countryCode)
    {
        bool known = CountryCode.IsCountryCode(countryCode);
        if (flag != null)
        {
            string sprite = (known ? countryCode : CountryCode.NotSet) + "@2x";
            bool hasSprite = flag.Sheet?.Contains(sprite) == true;
            if (hasSprite) flag.SpriteName = sprite;
            else if (known) flag.SpriteName = BadgeSprite;
            flag.GameObject.SetActive(known);
            if (code != null)
            {
                code.Text = known && !hasSprite ? countryCode! : "";
                code.GameObject.SetActive(known && !hasSprite);
            }
        }
    }

    /// <summary>The badge under the letters of a country without a flag sprite.</summary>
    public string BadgeSprite = "panel_dark";
}
