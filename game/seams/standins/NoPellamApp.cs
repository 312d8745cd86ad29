/*
 * Discards each statistics event, so a report leaves no trace here.
 */
namespace RailRush.Seams.StandIns;

internal sealed class NoPellamApp : IPellamApp
{
    public void Statistics(string event1, string event2, string event3, int version, int number) { }
}
