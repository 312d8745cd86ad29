namespace RailRush.UI.Screens.SlideIns;

/// <summary>One banner waiting its turn: its kind and the text it shows.</summary>
public sealed class SlideIn
{
    public SlideInType type;
    public string? payload;
    public int payloadInt;

    public SlideIn() { }

    public SlideIn(SlideInType type, string? payload)
    {
        this.type = type;
        this.payload = payload;
    }
}
