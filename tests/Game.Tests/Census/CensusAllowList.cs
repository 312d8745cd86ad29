namespace RailRush.Game.Tests.Census;

/// <summary>
/// What the wiring census may find, each with its one line of why. "On purpose" entries are empty by design; the
/// "gaps" are what the census listed on the day it landed, each a piece written and not yet wired: they are mended
/// (attached, placed) and struck off, and none is added. An entry the census no longer finds must go.
/// </summary>
public static class CensusAllowList
{
    /// <summary>Delegates that nobody attaches by design, by "Type.Member".</summary>
    public static readonly IReadOnlyDictionary<string, string> UnattachedOnPurpose = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CharacterRendering.CharacterModelInitialized"] = "raised only when it has subscribers, and nothing in the game subscribes",
        ["Game.OnMenuScreenShown"] = "raised after each top-menu sequence; nothing in the game listens",
        ["GameStats.OnScoreChanged"] = "the in-run screen reads the score each frame; no screen subscribes",
        ["GameStats.OnJumpsChanged"] = "the task engine hears jumps through the jumps counter itself; no screen subscribes",
        ["GameStats.OnRollsChanged"] = "the task engine hears rolls through the rolls counter itself; no screen subscribes",
        ["Helmet.OnJumpFromWater"] = "the hoverboard calls the character's own Character.OnJumpFromWater before raising it; nobody else listens",
        ["WallWalking.OnStartWall"] = "the character rendering listens to the wall's three later events only",
        ["HelmetManager.OnDisplayedHelmetChange"] = "raised for whoever shows the chosen board; nothing in the game listens",
        ["PlayerInfo.OnCharacterOutfitUnlocked"] = "raised for whoever shows outfits; nothing in the game listens",
        ["PointsManager.onStop"] = "a hook the menu stage offers its scripted walks (Add/RemovePlayerOnStopEvent); the shipped stage uses none",
        ["UIScreenController.OnPopupShown"] = "offered to screens; nothing in the game listens",
        ["UIScreenController.OnPopupClosed"] = "offered to screens; nothing in the game listens",
        ["UIScreenController.OnLastPopupClosed"] = "offered to screens; nothing in the game listens",
        ["NoScreenRun.OnGameStarted"] = "the run seam's stand-in, served until the run scene loads; the run controller raises its own",
        ["myTween.complete"] = "a one-shot finish callback set by the caller of each tween; empty between tweens",
        ["TovanSdkListener.OnSNSEvent"] = "a host callback of the social network, which the desktop host never raises",
        ["TovanSdkListener.OnCacheUrlResult"] = "a host callback of the phone's file cache, which the desktop host never raises",
        ["TovanSdkListener.OnLeaderBoardEvent"] = "a host callback of the platform's leaderboard, which the desktop host never raises",
        ["TovanSdkListener.OnReceiveServerResult"] = "a host callback of the platform's server, which the desktop host never raises",
        ["TovanSdkListener.OnReceivePaymentsPrice"] = "a host callback of the store's prices, which the desktop host never raises",
        ["TovanSdkListener.OnReceiveServerExtra"] = "a host callback of the platform's server, which the desktop host never raises",
        ["TovanSdkListener.OnReceiveNotificationData"] = "a host callback of phone notifications, which the desktop host never raises",
    };

    /// <summary>Delegates raised with nobody listening where a listener is due: the census's finds on its first day.</summary>
    public static readonly IReadOnlyDictionary<string, string> UnattachedGaps = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["GameStats.OnHelmetInCooling"] = "the in-run hoverboard button is named as its listener, with nothing yet to do with the rate",
    };

    /// <summary>Component types that no content places by design, by full name.</summary>
    public static readonly IReadOnlyDictionary<string, string> UnplacedOnPurpose = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["RailRush.Run.Powerups.PowerupMounts"] = "for a rig without a character model; the shipped character takes these parts from its model",
        ["RailRush.UI.Shop.Models.AddChar"] = "a tool of the scene's authors, not part of the played game",
        ["RailRush.Run.Rendering.CharacterPopup"] = "a debugging aid kept from the scene data",
        ["RailRush.UI.Shop.Stage.MoveTo"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.Wait"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.WaitUntil"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.Sample"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.VariableMove"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.MoveAnimation"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.MoveRandomAnimation"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.IdelLoopRandomAnimation"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
        ["RailRush.UI.Shop.Stage.PlayerAvatarAnimation"] = "a step kind the menu stage's scripts may use; the shipped stage uses Create, Move and Idel",
    };

    /// <summary>Component types written and placed nowhere: the census's finds on its first day.</summary>
    public static readonly IReadOnlyDictionary<string, string> UnplacedGaps = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["RailRush.Foundations.Scrolling.ScrollPanelPixelPerfect"] = "keeps a scroll area on whole pixels; no list layout carries it",
        ["RailRush.Foundations.Scrolling.ScrollViewHeightResizer"] = "fits a scroll area to the UI's height; no list layout carries it",
        ["RailRush.Foundations.Scrolling.ScrollViewOptimize"] = "a scroll view working only while dragged; no list layout carries it",
        ["RailRush.Foundations.Tools.TwoGradientToTexture"] = "bakes two gradients into a texture; no content carries it",
        ["RailRush.Foundations.Tools.VisibleObject"] = "raises when its renderer comes into view; no content carries it",
        ["RailRush.Profile.Trials.TrialHelper"] = "the menu's trial badge; the menu layout does not carry it",
        ["RailRush.Run.Rendering.CharacterAnimationControl"] = "clip events that play clips or set speeds; the runner's figure does not carry it",
        ["RailRush.Run.Rendering.RunnerAnimation"] = "scales a clip with the run's speed on a clip event; the runner's figure does not carry it",
        ["RailRush.UI.Popups.Celebration.CelebrationClone"] = "the celebration's stripes and sparkles around a circle; its layout does not carry it",
        ["RailRush.UI.Popups.Celebration.UICelebrateController"] = "the celebration's scene controller; no scene carries it",
        ["RailRush.UI.Popups.Daily.OnlineButton"] = "the menu's online-rewards button hint; the menu layout does not carry it",
        ["RailRush.UI.Popups.Flying.FlyEffect"] = "particles flown in a straight line; no layout carries it",
        ["RailRush.UI.Popups.Flying.UIRewardFlyingEffects"] = "the scene's reward flights by kind; no scene carries it",
        ["RailRush.UI.Popups.Lottery.LotteryHelper"] = "the menu's free-spin badge on the wheel button; the menu layout does not carry it",
        ["RailRush.UI.Screens.Buttons.UIButtonSendCount"] = "a button's statistics event per tap; no layout carries it",
        ["RailRush.UI.Screens.Effects.RenderQueueModifier"] = "keeps 3D objects in front of or behind a widget; no layout carries it",
        ["RailRush.UI.Screens.Effects.ScrollingTextLabel"] = "a label floating and fading out; no layout carries it",
        ["RailRush.UI.Screens.Effects.SyncPositionHelper"] = "keeps one object at another's x; no layout carries it",
        ["RailRush.UI.Screens.Effects.UICameraScreenClipping"] = "narrows a camera to the menu's width; no layout carries it",
        ["RailRush.UI.Screens.Effects.UISpriteShadowHelper"] = "a sprite's shadow copy; no layout carries it",
        ["RailRush.UI.Screens.Effects.UITextShadowHelper"] = "a label's shadow copy; no layout carries it",
        ["RailRush.UI.Screens.Helpers.TutorialButton"] = "a tutorial popup's Ok and Cancel; no layout carries it",
        ["RailRush.UI.Screens.Helpers.UIHeightScaler"] = "the UI root's height from the screen's proportions; the start scene does not carry it",
        ["RailRush.UI.Screens.Helpers.UIScale"] = "a fixed scale on tablets; no layout carries it",
        ["RailRush.UI.Screens.Helpers.UIWidgetResizer"] = "stretches a background to the root's height; no layout carries it",
        ["RailRush.UI.Screens.Ingame.PaticlesHelper"] = "plays the particles of the menu's gift box; its layout does not carry it",
        ["RailRush.UI.Screens.Ingame.SuperChestEffect"] = "the super chest's particles and glow in the celebration; its layout does not carry it",
        ["RailRush.UI.Screens.Startup.LaunchAdpter"] = "fits the launch picture to the screen; the start scene does not carry it",
        ["RailRush.UI.Shop.Boards.UIHelmetUpdateLabel"] = "the counted-up hoverboard charges; no layout carries it",
        ["RailRush.UI.Shop.Models.AnimationCtrl"] = "a model's enter, idle, select and quit clips; no model carries it",
        ["RailRush.UI.Shop.Models.CharacterScaler"] = "fits a model holder to the UI's height; no layout carries it",
        ["RailRush.UI.Shop.Stage.PointConstraint"] = "keeps an object on the ground under another; the menu stage does not carry it",
        ["RailRush.UI.Shop.Store.CoinScreen"] = "the coin-pack list screen; the coin shop's layout uses another component",
        ["RailRush.UI.Shop.Store.DiscountButton"] = "a product button restyled for a discount; no layout carries it",
        ["RailRush.World.Coins.CoinPlaceholder"] = "the place of a pooled coin on a piece; the pieces place coins otherwise",
        ["RailRush.World.Coins.MovingCoin"] = "a coin holder moved along the track; no piece carries it",
        ["RailRush.World.Effects.AnimationActivator"] = "plays an animation only while its piece is active; no piece carries it",
        ["RailRush.World.Effects.AnimationEventDriver"] = "starts particles on a clip event; no piece carries it",
        ["RailRush.World.Effects.AnimationsActivator"] = "plays a tree's animations only while its piece is active; no piece carries it",
        ["RailRush.World.Effects.EffectFlowLoightForMesh"] = "a band of light sweeping a mesh; no content carries it",
        ["RailRush.World.Effects.FollowZ"] = "follows a target along the track; no content carries it",
        ["RailRush.World.Effects.Glow"] = "a pickup's glow mesh; the pickups show their glow otherwise",
        ["RailRush.World.Effects.RendererActivator"] = "shows a renderer only while its piece is active; no piece carries it",
        ["RailRush.World.Effects.RenderersActivator"] = "shows a tree's renderers only while its piece is active; no piece carries it",
        ["RailRush.World.Effects.SetParticleZVelo"] = "gives particles the run's speed; no effect carries it",
        ["RailRush.World.Materials.InitMaterials"] = "hands a tree's renderers the world's material copies; no content carries it",
        ["RailRush.World.Triggers.TriggerOAnimation"] = "a clip and a sound when the runner enters a trigger; no piece carries it",
    };

    /// <summary>Names looked up and missing, by the log's message: none is allowed.</summary>
    public static readonly IReadOnlyDictionary<string, string> MissingOnPurpose = new Dictionary<string, string>(StringComparer.Ordinal);
}
