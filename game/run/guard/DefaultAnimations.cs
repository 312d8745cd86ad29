namespace RailRush.Run.Guard;

/// <summary>The guard's clips by kind; one of a kind is picked at random wherever the kind plays.</summary>
[Serializable]
public sealed class DefaultAnimations
{
    public string[] introGuard = [];
    public string[] runGuard = [];
    public string[] jumpGuard = [];
    public string[] dodgeLeftGuard = [];
    public string[] dodgeRigthGuard = [];
    public string[] rollGuard = [];
    public string[] catchupGuard = [];
}
