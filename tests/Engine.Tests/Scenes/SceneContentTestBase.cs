using RailRush.Engine.Tests.ResourceLookup;

namespace RailRush.Engine.Tests.Scenes;

/// <summary>A throw-away content tree for scene and prefab files, with the probe components registered.</summary>
public abstract class SceneContentTestBase : EngineTestBase
{
    protected readonly ContentFolder Content;

    protected SceneContentTestBase(params (string Path, string Text)[] files)
    {
        Content = new ContentFolder(files);
        ComponentRegistry.Register(typeof(Probe));
        ComponentRegistry.Register(typeof(Marker));
        Probe.Events.Clear();
    }

    public override void Dispose()
    {
        Content.Dispose();
        base.Dispose();
    }
}
