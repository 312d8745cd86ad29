namespace RailRush.Foundations.Names;

/// <summary>
/// Every sound and music track the code plays by name (the clip's file name under resources/Sounds). The content
/// check proves each has its file and is configured on the audio player.
/// </summary>
public static class SoundNames
{
    // The run
    public const string Coin = "dravo_Nx_coin";
    public const string Dodge = "dravo_Nx_run_dodge";
    public const string PowerUp = "dravo_Nx_powerUp";
    public const string PowerDown = "dravo_Nx_powerDown";
    public const string Jump = "dravo_Nx_run_jump";
    public const string SuperSneakersJump = "dravo_Nx_superSneakers_jump";
    public const string Landing = "dravo_Nx_landing";
    public const string HoverboardLanding = "dravo_Nx_H_land";
    public const string Roll = "dravo_Nx_run_roll";
    public const string TurboHeadstart = "dravo_Nx_turboheadstart";
    public const string Stumble = "dravo_Nx_stumble";
    public const string StumbleBush = "dravo_Nx_stumble_bush";
    public const string StumbleSide = "dravo_Nx_stumble_side";
    public const string Death = "dravo_Nx_death";
    public const string HoverboardCrash = "dravo_Nx_H_crash";
    public const string MagnetOn = "bmx_magnet_on";
    public const string MagnetOff = "bmx_magnet_off";
    public const string Revive = "dravo_deat combo";
    public const string RunStart = "ChristmasGameStart";

    // Menus, popups and rewards
    public const string ChestOpen = "dravo_Nx_ChestOpen";
    public const string Unlock = "dravo_Nx_unlock";
    public const string PrizeCardTurn = "kapai_open";
    public const string FreeReward = "Get_reward_sfx";
    public const string LotterySpin = "lottery_sprit";
    public const string RewardFly = "prop_fly";
    public const string RewardArrive = "prop_boom";
    public const string GiftBoxFall = "prop_box_fall_sfx";
    public const string FinishPanel = "show_reward";
    public const string MenuSlider = "chilun";

    // Music
    public const string MenuMusic = "Start_station_bg";
}
