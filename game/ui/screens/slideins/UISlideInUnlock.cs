
namespace RailRush.UI.Screens.SlideIns;

/// <summary>The banner of an unlock: "you unlocked" and the name.</summary>
public sealed class UISlideInUnlock : UISlideIn
{
    public LabelWidget? youUnlockLbl;
    public LabelWidget? UnlockName;

    public void Setup(string youUnlock, string name)
    {
        if (youUnlockLbl != null) youUnlockLbl.Text = youUnlock;
        if (UnlockName != null) UnlockName.Text = name;
    }
}
