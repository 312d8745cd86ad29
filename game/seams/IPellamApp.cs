namespace RailRush.Seams;

/// <summary>The analytics sender: fire and forget.</summary>
public interface IPellamApp
{
    void Statistics(string event1, string event2, string event3, int version, int number);
}
