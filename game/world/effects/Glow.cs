using RailRush.Foundations.Device;

namespace RailRush.World.Effects;

/// <summary>The glow mesh of a pickup, shown and hidden with it; coins on weak devices go without it.</summary>
public sealed class Glow : Behaviour
{
    private const string CoinName = "coin";

    public MeshRenderer? meshRenderer;
    public Animation? anim;

    protected override void Awake()
    {
        if (DeviceInfo.Instance.performanceLevel == DeviceInfo.PerformanceLevel.Low && OnCoin())
        {
            for (int i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).GameObject);
            Reset();
            if (meshRenderer == null) return;
            meshRenderer.Enabled = false;
            Enabled = false;
            Destroy(meshRenderer);
            meshRenderer = null;
            return;
        }
        Reset();
    }

    private bool OnCoin()
    {
        var parent = Transform.Parent;
        if (parent == null) return false;
        if (parent.GameObject.Name.Contains(CoinName, StringComparison.OrdinalIgnoreCase)) return true;
        return parent.Parent != null && parent.Parent.GameObject.Name.Contains(CoinName, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Finds the glow mesh and its animation in the object tree when they are missing.</summary>
    public void Reset()
    {
        meshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        anim ??= GetComponentInChildren<Animation>(includeInactive: true);
    }

    public void SetVisible(bool visible)
    {
        if (anim != null)
        {
            if (visible) anim.Play();
            else anim.Stop();
        }
        if (meshRenderer == null) return;
        meshRenderer.Enabled = visible;
        Enabled = visible;
    }
}
