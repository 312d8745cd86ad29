/*
 * Checks that the player's picture and name reach the layouts that show them. Synced replaces the
 * server manager for each test, supplying a picture, a fixed name and an optional social name. The
 * picture test opens each holder, finds its head texture, then swaps the picture to check that the
 * change event reaches it.
 */
using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.UI.Popups.Dialogs;
using RailRush.UI.Popups.Level;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Tasks;

namespace RailRush.Game.Tests.Popups;

/// <summary>The player's picture and name where the shipped layouts show them, from the synced values.</summary>
public sealed class PlayerPictureTests : PopupTestBase
{
    private sealed class Synced : IServerManager
    {
        public Texture2D? Picture;
        public string? Social;
        private Action? _pictureChanged;
        public IServerData? currentServerData => null;
        public string? PlayerNameText => "Ann";
        public string? SocialName => Social;
        public Texture2D? PictureImage => Picture;
        /// <summary>
        /// Removing the handler before adding it means one registered twice still runs once per
        /// change.
        /// </summary>
        public void RegisterOnPictrueUrlChange(Action handler) { _pictureChanged -= handler; _pictureChanged += handler; }
        public void UnregisterOnPictrueUrlChange(Action handler) => _pictureChanged -= handler;
        public void ChangePicture(Texture2D picture)
        {
            // The picture is stored before the handlers run, so a handler that reads PictureImage
            // gets the new one.
            Picture = picture;
            _pictureChanged?.Invoke();
        }
    }

    private readonly Synced _server = new() { Picture = new Texture2D(4, 4, "me") };

    public PlayerPictureTests() => GameSeams.ServerManager = _server;

    public static TheoryData<string> Holders => new() { ScreenNames.SettingsPopup, ScreenNames.PlayerLevelPopup, ScreenNames.NewLevelVersionTip, ScreenNames.TaskPopup, ScreenNames.FrontUI };

    [Theory]
    [MemberData(nameof(Holders))]
    public void The_players_picture_shows_where_the_layout_has_one_and_follows_a_new_picture(string holder)
    {
        ShippedScreens(ScreenNames.FrontUI);
        // Past the first-run tutorial: the menu shows its top bar.
        Profile.tutorialStep = 3;
        if (holder == ScreenNames.FrontUI) UI.SwitchScreen(ScreenNames.FrontUI);
        else
        {
            UI.SwitchScreen(ScreenNames.FrontUI);
            UI.PushPopup(holder);
            Assert.Equal(holder, Front);
        }
        Frames(5);
        var screen = UI.GetScreenFromCache(holder)!;
        // Four holders expose the texture through their own component or its task list. The menu's
        // sits in a child, searched for even when inactive, so the assertions below check
        // separately that it is active.
        var head = holder switch
        {
            ScreenNames.SettingsPopup => ((SettingsPopup)screen).headTexture,
            ScreenNames.PlayerLevelPopup => ((PlayerLevelPopup)screen).headTexture,
            ScreenNames.NewLevelVersionTip => ((NewLevelVersionTip)screen).headTexture,
            ScreenNames.TaskPopup => ((TaskPopup)screen).taskList!.headTexture,
            _ => screen.GetComponentInChildren<MainScreenTopUI>(includeInactive: true)?.headTexture,
        };
        Assert.NotNull(head);
        Assert.True(head!.IsActiveAndEnabled);
        Assert.Same(_server.Picture, head.Texture);

        var newer = new Texture2D(4, 4, "newer");
        _server.ChangePicture(newer);
        // No frame runs after the change, so the texture has to be replaced within the event
        // itself.
        Assert.Same(newer, head.Texture);
    }

    [Fact]
    public void The_settings_name_the_player_by_their_social_profile_first()
    {
        UI.PushPopup(ScreenNames.SettingsPopup);
        var popup = Popup<SettingsPopup>(ScreenNames.SettingsPopup);
        // Social is still null here, so the name falls back to PlayerNameText.
        Assert.Equal("Ann", TextOf(popup.playerNameLbl));
        UI.ClosePopup();
        Frames(30);

        _server.Social = "Ann [b]Social[/b]";
        UI.PushPopup(ScreenNames.SettingsPopup);
        Assert.Equal("Ann [b]Social[/b]", TextOf(popup.playerNameLbl));
        // With markup off, the brackets in a social name are shown as typed and not read as
        // formatting.
        Assert.False(popup.playerNameLbl!.SupportMarkup);
    }
}
