using RailRush.Run.Rendering;

namespace RailRush.UI.Shop.Stage;

/// <summary>The played character idles on the stage (its breaths and idles with props) for as long as the point lasts.</summary>
public sealed class PlayerAvatarAnimation : Point
{
    public CharacterModel? characterModel;

    private CharacterModel? Model => characterModel ??= CharacterRendering.Existing?.CharacterModel;

    public override void OnStart(PointsManager manager) => Model?.StartIdleAnimations();

    public override void OnEnd(PointsManager manager)
    {
        var model = Model;
        if (model == null) return;
        model.StopIdleAnimations();
        // A prop in hand at the start of a run would ride along: the idles end with their props put away.
        model.HideProps();
    }
}
