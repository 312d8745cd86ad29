using RailRush.Foundations.Localisation;
using RailRush.Game.Tests.Screens;
using RailRush.Profile;
using RailRush.Tests.Support;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Shop;

/// <summary>The screens' fixture with the shipped content tables and the English string table, as the shop reads them.</summary>
public abstract class ShopTestBase : ScreensTestBase
{
    protected ShopTestBase()
    {
        ContentFixtures.LoadShippedTables();
        Strings.Language = GlobalInit.English;
        // The shipped layouts and figures name the game's components.
        RailRush.Engine.Scenes.ComponentRegistry.RegisterAssembly(typeof(UI.Shop.UIModelController).Assembly);
        RailRush.Engine.Scenes.ComponentRegistry.RegisterAssembly(typeof(RailRush.Widgets.Text.LabelWidget).Assembly);
    }

    protected static PlayerInfo Profile => PlayerInfo.Instance;

    /// <summary>Forgets the profile in memory and reads it back from the data folder.</summary>
    protected static PlayerInfo Reload()
    {
        PlayerInfo.ResetInstance();
        return PlayerInfo.Instance;
    }

    public override void Dispose()
    {
        base.Dispose();
        ContentFixtures.LoadShippedTables();
    }
}
