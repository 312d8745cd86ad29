
namespace RailRush.Profile;

/// <summary>One try-before-buy offer: a character, an outfit or a hoverboard.</summary>
public sealed class TrialInfo
{
    public TrialType type;
    public CharacterType characterType;
    /// <summary>The outfit offered; 0 offers the character itself.</summary>
    public int characterThemeId;
    public Helmets.HelmType helmetType;
    /// <summary>How many days the offer lasts; at least 1.</summary>
    public int days;
    /// <summary>Levels to fill before the trial is won.</summary>
    public int aim;
    /// <summary>Per level: seconds run (character trial) or coins collected on the hoverboard (hoverboard trial).</summary>
    public int taskAim;
    public string icon = "";
    /// <summary>The trial popup's idle and alert clips of the offered item.</summary>
    public AnimationClip? idel;
    public AnimationClip? alert;
}
