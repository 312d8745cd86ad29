/*
 * Reports by a constant null that there is no current server data.
 */
namespace RailRush.Seams.StandIns;

internal sealed class NoServerManager : IServerManager
{
    public IServerData? currentServerData => null;
}
