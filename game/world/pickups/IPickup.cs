using RailRush.Seams;
using RailRush.World.Objects;

namespace RailRush.World.Pickups;

/// <summary>
/// Base of everything the character can collect on the track. It is collectable between its activation and its
/// pickup or deactivation; every kind acts only while <see cref="canPickup"/> is set, so a second touch does nothing.
/// </summary>
public abstract class IPickup : BaseO, ICharacterPickup
{
    public Collider? pickupCollider;
    public Renderer? meshRenderer;
    /// <summary>The glow drawn with the pickup, when it has one.</summary>
    public Renderer? glow;
    /// <summary>The whole model when more than one renderer draws the pickup: shown and hidden with it.</summary>
    public GameObject? visual;
    public bool canPickup;

    /// <summary>Whether the long-range magnet collects it from afar (the portal and the raft are taken only by touch).</summary>
    public virtual bool collectsFromRange => true;

    public override void OnActivate()
    {
        if (pickupCollider != null) pickupCollider.Enabled = true;
        SetVisible(true);
        canPickup = true;
    }

    public override void OnDeactivate()
    {
        SetVisible(false);
        if (pickupCollider != null) pickupCollider.Enabled = false;
        canPickup = false;
    }

    public virtual void SetVisible(bool visible)
    {
        if (meshRenderer != null) meshRenderer.Enabled = visible;
        if (glow != null) glow.Enabled = visible;
        if (visual != null && !visual.IsDestroyed) visual.SetActive(visible);
    }

    public virtual void Activate()
    {
        GameObject.SetActive(true);
        if (pickupCollider != null) pickupCollider.Enabled = true;
        SetVisible(true);
        canPickup = true;
    }

    public virtual void Deactivate()
    {
        SetVisible(false);
        if (pickupCollider != null) pickupCollider.Enabled = false;
        canPickup = false;
        GameObject.SetActive(false);
    }

    /// <summary>The base effect of a pickup: hidden, collider off, no longer collectable.</summary>
    public virtual void NotifyPickup(object? pickupParticles)
    {
        if (pickupCollider != null) pickupCollider.Enabled = false;
        SetVisible(false);
        canPickup = false;
    }
}
