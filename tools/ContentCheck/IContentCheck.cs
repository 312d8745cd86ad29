namespace RailRush.ContentCheck;

/// <summary>One check over the content tree; reports each problem it finds.</summary>
public interface IContentCheck
{
    string Name { get; }
    /// <param name="resourcesRoot">The resources/ folder being checked.</param>
    /// <param name="problems">Receives one line per problem.</param>
    void Run(string resourcesRoot, List<string> problems);
}
