using System.Numerics;
using RailRush.Profile.Economy;

namespace RailRush.UI.Shop;

/// <summary>
/// Layout constants many screens share, set on one scene object: where the menu models stand on each screen, where
/// the tutorial finger points, a few sprite names and label colours, and the rewards of the free-video offers.
/// </summary>
public sealed class UIPosScalesAndAtlas : Behaviour
{
    private static UIPosScalesAndAtlas? _instance;

    public Vector3 characterScreenSelectedButtonPos = new(0, -145, 0);

    public Vector3 characterScreenCharacterModelLocalPos = new(0, -40, 0);
    public Vector3 characterScreenCharacterModelLocalScl = new(22, 22, 22);
    public Vector3 characterScreenCharacterModelLocalRot = new(0, 180, 0);

    public Vector3 helmetScreenCharacterModelLocalPos = new(0, 0, 0);
    public Vector3 helmetScreenCharacterModelLocalScl = new(22, 22, 22);
    public Vector3 helmetScreenCharacterModelLocalRot = new(20, 154.5f, 358);

    public Vector3 celebrationCharacterUnlockCharacterModelLocalPos = new(0, 0, 0);
    public Vector3 celebrationCharacterUnlockCharacterModelLocalScl = new(22, 22, 22);
    public Vector3 celebrationCharacterUnlockCharacterModelLocalRot = new(0, 180, 0);

    public Vector3 celebrationHelmUnlockCharacterModelLocalPos = new(0, -90, 0);
    public Vector3 celebrationHelmUnlockCharacterModelLocalScl = new(22, 22, 22);
    public Vector3 celebrationHelmUnlockCharacterModelLocalRot = new(0, 60, 0);

    public Vector3 celebrationHighScoreCharacterModelLocalPos = new(0, -90, 0);
    public Vector3 celebrationHighScoreCharacterModelLocalScl = new(22, 22, 22);
    public Vector3 celebrationHighScoreCharacterModelLocalRot = new(0, 60, 0);

    public Vector3 tryCharacterModelLocalPos = new(0, -100, 0);
    public Vector3 tryCharacterModelLocalScl = new(18, 18, 18);
    public Vector3 tryCharacterModelLocalRot = new(0, 180, 0);

    public Vector3 mainScreenPlayFingerOffset = new(0, 212, 0);
    public float mainScreenPlayFingerRotZ = 100;
    public Vector3 mainScreenCharFingerOffset = new(-66, 194, 0);
    public float mainScreenCharFingerRotZ = 120;
    public Vector3 mainScreenChestFingerOffset = new(22, 185, 0);
    public float mainScreenChestFingerRotZ = 80;
    public Vector3 characterScreenShifterFingerOffset = new(-105, 69, 0);
    public float characterScreenShifterFingerRotZ = 175;
    public Vector3 characterScreenSelectFingerOffset = new(145, -40, 0);
    public float characterScreenSelectFingerRotZ = 0;
    public Vector3 shopScreenFreeFingerOffset = new(101, -49, 0);
    public float shopScreenFreeFingerRotZ = 0;
    public Vector3 chestPopupButtoneFingerOffset = new(119, -37, 0);
    public float chestPopupButtoneFingerRotZ = 0;

    /// <summary>Sprite of the coin icon.</summary>
    public string coin = "jinbi";
    /// <summary>Sprite of the key (gem) icon.</summary>
    public string key = "diamond";
    /// <summary>Background sprite of a character select button; {0} is its colour word.</summary>
    public string fillSpriteNameFormat = "VB_{0}Btn";
    /// <summary>Sprite of a tier slot; {0} is filled by its user.</summary>
    public string slotFormat = "VB_slot{0}";
    public Color dayLblActive, rewardLblActive, dayLblInactive, rewardLblInactive;
    public string achievementCellFillSpriteName = "VB_{0}Btn";
    /// <summary>Coins of a free-video coin offer.</summary>
    public int freeViewCoinReward = 600;
    /// <summary>Keys of a free-video key offer.</summary>
    public int freeViewGemReward = 2;

    /// <summary>The scene's holder, found on first use; null when the scene has none.</summary>
    public static UIPosScalesAndAtlas? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<UIPosScalesAndAtlas>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The free-video offers of the profile pay the scene's amounts.</summary>
    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        FreeRewardManager.freeViewCoinReward = freeViewCoinReward;
        FreeRewardManager.freeViewGemReward = freeViewGemReward;
    }

    /// <summary>The coin sprite of the scene's holder, or the default one without a holder.</summary>
    public static string CoinSprite => Instance?.coin ?? "jinbi";

    /// <summary>The key sprite of the scene's holder, or the default one without a holder.</summary>
    public static string KeySprite => Instance?.key ?? "diamond";
}
