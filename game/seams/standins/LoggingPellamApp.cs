using RailRush.Engine;

namespace RailRush.Seams.StandIns;

/// <summary>Until the statistics sender is built, analytics events are recorded in the log by name.</summary>
public sealed class LoggingPellamApp : IPellamApp
{
    public void Statistics(string event1, string event2, string event3, int version, int number)
    {
        string name = !string.IsNullOrEmpty(event1) ? event1 : !string.IsNullOrEmpty(event2) ? event2 : event3 ?? "";
        if (name.Length == 0) return;
        Log.Info("Statistics: " + name + " " + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
