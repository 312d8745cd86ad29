/*
 * Reports debug off and an empty city scene name, both constants.
 */
namespace RailRush.Seams.StandIns;

internal sealed class NoDebugStart : IGlobalInit
{
    public bool Debug => false;
    public string CityScenename => "";
}
