/*
 * Builds the board and character screens in code, each over a horizontal strip of proxy cells, and
 * checks that list, models and cells stay in step while the strip moves. Each test sets up the
 * model factory first, then the screen, which is initialised while inactive and activated
 * afterwards. Movement comes from swipes or from centring a cell directly, and frames must pass
 * before the shown item is read. The profile and the character manager hold what ends up selected.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Swipes;
using RailRush.UI.Shop.Boards;
using RailRush.UI.Shop.Carousel;
using RailRush.UI.Shop.CharacterSelect;
using RailRush.UI.Shop.Models;

namespace RailRush.Game.Tests.Shop;

/// <summary>The hoverboard and character screens over their carousels, built as their layouts are.</summary>
public sealed class CarouselScreenTests : ShopTestBase
{
    /// <summary>
    /// The width of one grid cell, and so the distance the strip travels from one item to the next.
    /// </summary>
    private const float Cell = 250f;

    private static T Child<T>(Component parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>A horizontal scroll view with an empty grid of proxy cells that centres them.</summary>
    private static (GridLayout Grid, GameObject Dummy) Strip(Component owner)
    {
        // The screen size is set before the panel is created, and the clip region takes the same
        // 720 units, so the strip spans the full width.
        WidgetSystem.ScreenSize = new Vector2(720, 1280);
        var view = Child<Panel>(owner, "View");
        view.Clipping = PanelClipping.Hard;
        view.BaseClipRegion = new Vector4(0, 0, 720, 300);
        var area = view.GameObject.AddComponent<ScrollArea>();
        area.Movement = ScrollMovement.Horizontal;
        // Holding the content inside the panel would stop the first and last cells from reaching
        // the centre, since a cell is 250 wide and the panel 720.
        area.RestrictWithinPanel = false;
        var grid = Child<GridLayout>(view, "Grid");
        grid.Arrangement = GridArrangement.Horizontal;
        grid.CellWidth = Cell;
        grid.Pivot = Pivot.Left;
        grid.GameObject.AddComponent<CenterOnChild>();
        var dummy = new GameObject("Cell");
        // The template cell stays inactive, so it does not act as a cell itself. Its OverlayIndex
        // is there for the copies to carry their position in the row.
        dummy.SetActive(false);
        dummy.AddComponent<OverlayIndex>();
        return (grid, dummy);
    }

    /// <summary>The scene object made from a template as a scene loads it (awake with its fields set); the template goes.</summary>
    private static void Awake(GameObject template)
    {
        EngineObject.Instantiate(template).SetActive(true);
        EngineObject.DestroyImmediate(template);
    }

    /// <summary>
    /// Registers a model for every board in the tables except those named in without. With no
    /// arguments the list is complete, because IndexOf returns -1 for each name.
    /// </summary>
    private static void BoardFactory(params string[] without)
    {
        var go = new GameObject("Boards");
        go.SetActive(false);
        var f = go.AddComponent<HelmetModelPreviewFactory>();
        var menus = new List<HelmetModelMenuData>();
        foreach (var helm in Helmets.helmData.Values)
            if (Array.IndexOf(without, helm.helmModelName) < 0)
                menus.Add(new HelmetModelMenuData { name = helm.helmModelName, helmetPrefab = Prefabs.Load("Prefabs/Boards/" + helm.helmModelName) });
        f.helmets = [.. menus];
        Awake(go);
    }

    /// <summary>
    /// Call BoardFactory first, as the tests here do: Init builds the carousel, and the boards that
    /// get a place depend on the models available.
    /// </summary>
    private static HelmScreen Boards()
    {
        var go = new GameObject("HelmScreen");
        go.SetActive(false);
        var screen = go.AddComponent<HelmScreen>();
        var (grid, dummy) = Strip(screen);
        screen.scrollGrid = grid;
        screen.dummyObject = dummy;
        screen.scrollAnchor = Child<Transform>(screen, "Boards3D");
        screen.selectBtn = Child<HelmetSelectButton>(screen, "Select");
        // The screen controller sets a screen up before it first shows it.
        screen.Init();
        go.SetActive(true);
        return screen;
    }

    [Fact]
    public void Boards_hidden_until_owned_stay_out_and_a_board_without_a_model_leaves_list_and_grid_together()
    {
        BoardFactory("board_miami");
        var screen = Boards();
        var listed = screen.Boards.Select(b => b.Type).ToList();
        // Two boards are missing for different reasons: rome is hidden until owned, and miami has
        // lost its model through the factory call above.
        Assert.DoesNotContain(Helmets.HelmType.rome, listed);
        Assert.DoesNotContain(Helmets.HelmType.miami, listed);
        Assert.Equal(listed.Count, screen.Models.Count);
        Assert.Equal(listed.Count, screen.scrollGrid!.Transform.ChildCount);

        // Centring on the board after the missing one shows that board, not its neighbour.
        int monster = listed.IndexOf(Helmets.HelmType.monster);
        // The index in the list is used as the child index in the grid, which works only if both
        // dropped the same boards. Had the grid kept a cell for miami, this child would be the one
        // before monster. Centring immediately avoids waiting for a spring.
        screen.Centerer!.CenterOnTransform(screen.scrollGrid.Transform.GetChild(monster), immediately: true);
        Frames(2);
        Assert.Equal(Helmets.HelmType.monster, screen.CurrentHelmShown);
    }

    [Fact]
    public void A_board_unlocked_after_the_carousel_was_built_can_be_found_and_selected()
    {
        BoardFactory();
        var screen = Boards();
        Assert.DoesNotContain(Helmets.HelmType.rome, screen.Boards.Select(b => b.Type));
        // The unlock happens after Init has built the carousel, so the following Show has to bring
        // in the new board.
        Profile.UnlockHelmet(Helmets.HelmType.rome);
        screen.Show();
        int rome = screen.Boards.Select(b => b.Type).ToList().IndexOf(Helmets.HelmType.rome);
        // IndexOf gives -1 for a board that is not listed, so this fails if Show left the list as
        // it was.
        Assert.True(rome >= 0);
        Assert.Equal(screen.Boards.Count, screen.scrollGrid!.Transform.ChildCount);
        // The last cell is centred and later compared with the last list entry, which shows that
        // the refreshed grid and list still end on the same board.
        screen.Centerer!.CenterOnTransform(screen.scrollGrid.Transform.GetChild(screen.scrollGrid.Transform.ChildCount - 1), immediately: true);
        Frames(2);
        screen.SelectCurrentHelmShown();
        Assert.Equal(screen.Boards[^1].Type, Profile.currentHelmet);
    }

    [Fact]
    public void Swipes_past_the_ends_of_the_boards_do_nothing()
    {
        BoardFactory();
        var screen = Boards();
        Frames(2);
        Assert.Equal(Helmets.HelmType.normal, screen.CurrentHelmShown);
        // At the first board, Right asks for one before the start and Up is not a direction of
        // this strip. The 60 frames afterwards give a wrongly started movement time to show.
        screen.OnHandleDir(SwipeDir.Right);
        screen.OnHandleDir(SwipeDir.Up);
        Frames(60);
        Assert.Equal(Helmets.HelmType.normal, screen.CurrentHelmShown);
        // A swipe to the left pulls the strip left and brings the next board, index 1, to the
        // centre.
        screen.OnHandleDir(SwipeDir.Left);
        Frames(90);
        Assert.Equal(screen.Boards[1].Type, screen.CurrentHelmShown);
    }

    private static CharacterScreen Characters(out GridLayout grid)
    {
        var factory = new GameObject("Samples");
        factory.SetActive(false);
        factory.AddComponent<CharacterModelSampleFactory>().characterModelSamplePrefab = Prefabs.Load("Prefabs/Characters/CharacterModelSample");
        // The sample factory has to be awake before Init, which fills the screen with samples.
        Awake(factory);
        var go = new GameObject("CharacterScreen");
        go.SetActive(false);
        var screen = go.AddComponent<CharacterScreen>();
        var (g, dummy) = Strip(screen);
        grid = g;
        screen.characterGrid = g;
        screen.dummyObject = dummy;
        screen.characterAnchor = Child<Transform>(screen, "Characters3D");
        // These limits are the scales checked later: 100 for the sample in the centre and 75 for
        // those far from it.
        screen.minScale = 75;
        screen.maxScale = 100;
        screen.Init();
        go.SetActive(true);
        return screen;
    }

    [Fact]
    public void The_carousel_holds_the_thirteen_characters_and_a_swipe_moves_by_one_until_an_end()
    {
        var screen = Characters(out var grid);
        Assert.Equal(13, screen.Samples.Count);
        Assert.Equal(13, grid.Transform.ChildCount);
        screen.Show();
        Frames(2);
        Assert.Equal(CharacterType.rookie, CharacterScreenManager.Instance.currenCharacterShown);
        screen.OnHandleDir(SwipeDir.Right);
        Frames(60);
        Assert.Equal(CharacterType.rookie, CharacterScreenManager.Instance.currenCharacterShown);
        screen.OnHandleDir(SwipeDir.Left);
        Frames(90);
        Assert.Equal(CharacterType.nova, CharacterScreenManager.Instance.currenCharacterShown);
        // The centred sample is the largest.
        Assert.Equal(100f, screen.Samples[1].Transform.LocalScale.X, 0);
        // Sample 3 is two cells, or 500 units, from the centred sample 1, far enough to be down at
        // minScale.
        Assert.Equal(75f, screen.Samples[3].Transform.LocalScale.X, 0);
        // The samples follow the strip: the one in front stands where the first stood.
        Assert.Equal(0f, screen.Samples[1].Transform.LocalPosition.X + screen.characterAnchor!.LocalPosition.X, 1);
    }

    [Fact]
    public void Selecting_an_outfit_dresses_the_kept_sample_in_place()
    {
        var screen = Characters(out _);
        Profile.UnlockTheme(CharacterType.rookie, 1);
        screen.Show();
        Frames(2);
        // The reference is kept so that the later checks compare identity: changing the outfit
        // must alter this object and not replace it.
        var sample = screen.Samples[0];
        screen.ThemeButtonClicked(1);
        CharacterScreenManager.Instance.SelectCharacter(CharacterType.rookie, 1);
        screen.UpdateSelectedCharacter();
        Assert.Same(sample, screen.Samples[0]);
        Assert.True(EngineObject.IsAlive(sample));
        // Asking the factory for the new outfit must return the same object, so no second rookie
        // is made for outfit 1.
        Assert.Same(sample, CharacterModelSampleFactory.Instance!.GetCharacterModelSample("rookie", 1));
        Assert.Equal(1, Profile.GetIndexForLastSelectedTheme(CharacterType.rookie));
    }
}
