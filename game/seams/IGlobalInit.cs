namespace RailRush.Seams;

/// <summary>The start-up object's debug switches that the track reads: a debug build starts in one chosen city.</summary>
public interface IGlobalInit
{
    /// <summary>Only <see cref="CityScenename"/> is loaded, and runs start there.</summary>
    bool Debug { get; }

    /// <summary>The city scene of a debug start.</summary>
    string CityScenename { get; }
}
