/*
 * Lists the sources of a celebration reward; CelebrationReward stores these member names as text.
 */
namespace RailRush.Profile;

public enum CelebrationRewardOrigin
{
    Notset = 0,
    Chest = 1,
    SuperChest = 2,
    CharacterUnlock = 3,
    HelmetUnlock = 4,
    NewHighScore = 5,
    ChestMini = 6,
}
