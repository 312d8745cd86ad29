
namespace RailRush.Run.Rendering;

/// <summary>A figure shown in a popup; the A key stops its animation (a debugging aid kept from the scene data).</summary>
public sealed class CharacterPopup : Behaviour
{
    public Animation? anim;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.A)) anim?.Stop();
    }
}
