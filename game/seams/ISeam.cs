namespace RailRush.Seams;

/// <summary>One seam as the composition root and its test see it, whatever its contract.</summary>
public interface ISeam
{
    /// <summary>The namespace of every stand-in: what lives there holds the place of a subsystem still to come.</summary>
    const string StandInNamespace = "RailRush.Seams.StandIns";

    /// <summary>The seam's name in <see cref="GameSeams"/>.</summary>
    string Name { get; }

    /// <summary>The interface callers use.</summary>
    Type Contract { get; }

    /// <summary>The type that serves the seam: the one installed, the one looked up, or the stand-in's.</summary>
    Type ServingType { get; }

    /// <summary>True while nothing but a stand-in answers.</summary>
    bool ServedByStandIn { get; }

    /// <summary>The composition root has said what serves the seam since the last <see cref="Reset"/>.</summary>
    bool IsComposed { get; }

    /// <summary>Forgets what serves the seam and starts over with a fresh stand-in.</summary>
    void Reset();

    static bool IsStandIn(Type type) => type.Namespace == StandInNamespace;
}
