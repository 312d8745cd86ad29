namespace RailRush.Profile.Tasks;

/// <summary>A condition data asset that the track's keepsake records hold; none of them is ever met.</summary>
public abstract class ICondition
{
    public virtual bool IfMeet() => false;
}
