namespace RailRush.Tools.TrackGen;

/// <summary>
/// A city's train colours: the body and its stripe for each kind of train (the standing short and long trains and
/// the moving one, in <see cref="Trains.Kinds"/> order), and the colours every kind shares.
/// </summary>
public sealed record TrainLivery(
    string[] Body, string[] Stripe, string Accent, string Lower, string Door, string Glass, string Roof, string Gear,
    string Under, string Bogie, string Wheel, string Head, string Tail, string Metal, string Mask, string Sign)
{
    /// <summary>The atlas row of a kind, one colour per cell (<see cref="Trains"/> names the cells).</summary>
    public string[] Row(int kind) =>
        [Body[kind], Lower, Stripe[kind], Accent, Door, Glass, Roof, Gear, Under, Bogie, Wheel, Head, Tail, Metal, Mask, Sign];

    /// <summary>New York: brushed steel cars with a coloured band, black cab masks and amber signs.</summary>
    public static readonly TrainLivery NewYork = new(
        ["#B9BFC6", "#C2C6CC", "#B3B9C1"], ["#2F5FA8", "#C8102E", "#F28C28"], "#1E2A3A", "#8E959E", "#A7AEB7", "#233246",
        "#7A8089", "#4B5058", "#2A2D32", "#373A40", "#6A6E75", "#FFF2C2", "#E2231A", "#8A9099", "#16191E", "#FFB21E");

    /// <summary>Bangkok: green, maroon and saffron bodies with gold bands, teak-brown roofs.</summary>
    public static readonly TrainLivery Bangkok = new(
        ["#1F7A4D", "#8E1B1B", "#F4B400"], ["#FFC928", "#FFC928", "#8E1B1B"], "#FFF3C4", "#5B3B1E", "#E6D3A8", "#22302B",
        "#5B3B1E", "#3E2A16", "#2B2118", "#3A2E22", "#5E564C", "#FFF6C8", "#D62828", "#9A8F7A", "#1C1A17", "#FFD54A");

    /// <summary>Paris: cream, navy and bottle-green bodies with navy or red bands and slate roofs.</summary>
    public static readonly TrainLivery Paris = new(
        ["#ECEEF4", "#26357F", "#2F5D50"], ["#26357F", "#ECEEF4", "#ECEEF4"], "#A51C30", "#3A3F4A", "#C9CDD6", "#1D2733",
        "#4E5D6E", "#3A3F4A", "#26292F", "#34373D", "#63666C", "#FFF4D6", "#C8102E", "#8D9098", "#14171C", "#F4F4F4");

    public static TrainLivery Of(CityStyle city) =>
        city == CityStyle.Bangkok ? Bangkok : city == CityStyle.Paris ? Paris : NewYork;
}
