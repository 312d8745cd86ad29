
namespace RailRush.UI.Popups.Celebration;

/// <summary>The celebration's scene controller: the first one created is the one <see cref="Instance"/> answers.</summary>
public sealed class UICelebrateController : Behaviour
{
    public static UICelebrateController? Instance { get; private set; }

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Instance = this;
    }
}
