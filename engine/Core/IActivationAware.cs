namespace RailRush.Engine.Core;

/// <summary>Non-behaviour components that track their object's activity (colliders, renderers, sources).</summary>
public interface IActivationAware
{
    void OnActiveChanged(bool active);
    void OnDestroyed();
}
