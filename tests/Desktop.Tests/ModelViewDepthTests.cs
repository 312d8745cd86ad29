using System.Numerics;
using RailRush.Desktop.Rendering;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Run.Rendering;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens.Startup;
using RailRush.UI.Shop;
using ModelWidget = RailRush.Widgets.Models.ModelWidget;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The popup figures in their shipped model views, with the depth range the drawer fits to what each view draws:
/// nothing drawn falls outside it, and its depth steps at the figure keep a worn layer apart from the body under it.
/// </summary>
public sealed class ModelViewDepthTests : IDisposable
{
    /// <summary>The thinnest gap the figures leave between a worn layer and the body under it (the chest emblem's), in figure units.</summary>
    private const float ThinnestLayerGap = 0.02f;
    /// <summary>Bits of the window's depth buffer.</summary>
    private const int DepthBits = 24;
    /// <summary>
    /// Depth steps a gap must span: interpolated depths are a step or so off, and a layer that curves onto the body
    /// keeps its whole gap only in its middle.
    /// </summary>
    private const float StepsPerGap = 8f;

    private readonly TempDataFolder _data = new("railrush-model-depth-");

    public ModelViewDepthTests()
    {
        TestStatics.Reset(new ManualClock());
        PlayerPrefs.UseFolder(_data.Path);
        ContentFixtures.LoadShippedTables();
        Strings.Language = GlobalInit.English;
        ComponentRegistry.RegisterAssembly(typeof(UIModelController).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(ModelWidget).Assembly);
    }

    public void Dispose()
    {
        TestStatics.Reset();
        _data.Dispose();
    }

    public enum PopupFigure { TrialCharacter, TrialBoard, CharacterUnlock, BoardUnlock, HighScore }

    /// <summary>World units between two depths the buffer tells apart at distance <paramref name="z"/>.</summary>
    private static float DepthStep(float near, float far, float z) => z * z * (far - near) / (far * near * MathF.Pow(2f, DepthBits));

    [Theory]
    [InlineData(PopupFigure.TrialCharacter, "Prefabs/popups/TryHoverboardPopup")]
    [InlineData(PopupFigure.TrialBoard, "Prefabs/popups/TryHoverboardPopup")]
    [InlineData(PopupFigure.CharacterUnlock, "Prefabs/popups/CelebrationPopup")]
    [InlineData(PopupFigure.BoardUnlock, "Prefabs/popups/CelebrationPopup")]
    [InlineData(PopupFigure.HighScore, "Prefabs/popups/CelebrationPopup")]
    public void A_popup_figure_view_draws_everything_inside_a_depth_range_that_keeps_the_layers_apart(PopupFigure figure, string layout)
    {
        var presenter = Prefabs.Instantiate("Prefabs/UI/ShopModels")!.GetComponent<UIModelController>()!;
        IUIModelController seam = presenter;
        switch (figure)
        {
            case PopupFigure.TrialCharacter: presenter.ActivateTrailRoleModel(CharacterType.clown, 2); break;
            case PopupFigure.TrialBoard: presenter.ActivateTrailHelmetModel(Helmets.HelmType.bouncer); break;
            case PopupFigure.CharacterUnlock: Assert.True(seam.ShowCharacterInCelebration(CharacterType.clown, 2)); break;
            case PopupFigure.BoardUnlock: Assert.True(seam.ActivateCelebrationHelmWithStripes(Helmets.HelmType.bouncer, forHighScore: false)); break;
            default: Assert.True(seam.ActivateCelebrationHelmWithStripes(PlayerInfo.Instance.currentHelmet, forHighScore: true)); break;
        }
        var anchor = presenter.TutorialPopupAnchor!;
        var model = anchor.GetComponentInChildren<CharacterModel>()!;
        var popup = Prefabs.Instantiate(layout)!;
        popup.SetActive(true);
        var list = new DrawList();
        // Three looks 2.5 s apart: the board's unlock turns through its three poses.
        for (int look = 0; look < 3; look++)
        {
            for (int f = 0; f < (look == 0 ? 2 : 150); f++) EngineRuntime.Step(1f / 60f);
            var view = Assert.Single(popup.GetComponentsInChildren<ModelWidget>(), v => ReferenceEquals(v.Model, anchor));
            // Where the host puts the view's camera.
            var at = anchor.Transform.Position;
            var eye = at + view.CameraPosition;
            var forward = Vector3.Normalize(at + view.CameraTarget - eye);
            list.BuildFromTree(anchor, eye, forward);
            var (near, far) = ModelDepthRange.Fit(list.NearestDepth, list.FarthestDepth);

            Assert.Contains(list.Items, i => ReferenceEquals(i.Renderer, model.currentRender));
            foreach (var item in list.Items)
            {
                var b = item.Renderer.Bounds;
                float centre = Vector3.Dot(b.Center - eye, forward), half = Vector3.Dot(b.Extents, Vector3.Abs(forward));
                Assert.True(centre - half > near && centre + half < far,
                    item.Renderer.Name + " spans depths " + (centre - half) + " to " + (centre + half) + " outside " + near + " to " + far);
            }
            var body = model.currentRender!.Bounds;
            float farSide = Vector3.Dot(body.Center - eye, forward) + Vector3.Dot(body.Extents, Vector3.Abs(forward));
            float gap = ThinnestLayerGap * model.Transform.LossyScale.Y, step = DepthStep(near, far, farSide);
            Assert.True(step * StepsPerGap <= gap,
                "look " + look + ": depth steps of " + step + " at " + farSide + " (planes " + near + ", " + far + ") blur a layer gap of " + gap);
        }
    }
}
