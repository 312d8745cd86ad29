using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile.Chests;
using RailRush.Seams;

namespace RailRush.UI.Screens.GameOver;

/// <summary>
/// The summary at the end of a chest opening: every prize on a card, the cards laid out on fixed anchor points
/// (one, two or three centred in the first row), and the button that closes it.
/// </summary>
public sealed class UIFinishPanel : Behaviour
{
    public static readonly Vector3 Away = new(0f, 3000f, 0f);

    public LabelWidget? okLbl;
    public Behaviour?[] uiChestRewards = Array.Empty<Behaviour?>();
    public Transform?[] points = Array.Empty<Transform?>();
    public Animation? anim;

    public void Hide() => Transform.LocalPosition = Away;

    /// <summary>The anchor point of card i among <paramref name="count"/> prizes.</summary>
    public static int PointIndex(int i, int count)
    {
        if (i >= 3) return i + 2;
        int b = count == 1 ? 2 : count == 2 ? 1 : 0;
        return b + 2 * i;
    }

    public void InitUIChestRewards(PrizeEntry[] entries)
    {
        Hide();
        for (int i = 0; i < uiChestRewards.Length; i++)
        {
            if (uiChestRewards[i] is not IChestRewardCard card) continue;
            if (i >= entries.Length)
            {
                card.GameObject.SetActive(false);
                continue;
            }
            card.GameObject.SetActive(true);
            int k = PointIndex(i, entries.Length);
            if (k < points.Length && points[k] != null) card.GameObject.Transform.LocalPosition = points[k]!.LocalPosition;
            card.Show(entries[i].itemType, entries[i].min);
            card.StartProgress(0f);
        }
    }

    public void Show()
    {
        Transform.LocalPosition = Vector3.Zero;
        if (okLbl != null) okLbl.Text = Strings.Get(LanguageKey.BOX_OPEN_SHOW_ALL_REWARD_BTN) ?? "";
        GameSeams.AudioPlayer.PlaySound(SoundNames.FinishPanel, true);
        anim?.Play();
    }
}
