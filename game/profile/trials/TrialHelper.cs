
/*
 * Picks the badge's state from the trial manager on enabling, then checks each frame, while
 * active, whether the offer still runs. Once hidden, it stays so until the next enabling.
 */
namespace RailRush.Profile.Trials;

/// <summary>The trial badge: shown with the offer's icon while an offer runs.</summary>
public sealed class TrialHelper : Behaviour
{
    public SpriteWidget? tryIcon;
    [NonSerialized] public bool isActive;

    protected override void OnEnable()
    {
        var trials = TrialManager.Instance;
        if (trials is { nothingElse: false, currentTrialInfo: { } offer })
        {
            // The manager keeps an offer set after its time runs out, so the end is tested here
            // too.
            if (trials.HasEnded())
            {
                Show(false);
                trials.currentTrialInfo = null;
                return;
            }
            if (tryIcon != null)
            {
                tryIcon.SpriteName = offer.icon;
                tryIcon.MakePixelPerfect();
            }
            Show(true);
            isActive = true;
            return;
        }
        Show(false);
        isActive = false;
    }

    protected override void Update()
    {
        if (!isActive) return;
        var trials = TrialManager.Instance;
        // With a start of 1 January and totalTrialDays of 3, HasEnded turns true at 00:00 UTC on 4
        // January.
        if (trials is { nothingElse: false, currentTrialInfo: not null } && !trials.HasEnded()) return;
        Show(false);
        isActive = false;
        if (trials != null) trials.currentTrialInfo = null;
    }

    private void Show(bool shown)
    {
        if (tryIcon != null) tryIcon.GameObject.SetActive(shown);
    }
}
