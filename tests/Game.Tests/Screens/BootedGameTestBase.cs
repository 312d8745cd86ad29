using System.Numerics;
using RailRush.Run;
using RailRush.Seams;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Screens;

/// <summary>
/// The game booted headless from its shipped scenes, screens and layouts on a manual clock, with a pointer and keys
/// that reach the widgets as a player's would.
/// </summary>
public abstract class BootedGameTestBase : Shop.ShopTestBase
{
    protected const int ScreenWidth = 720, ScreenHeight = 1280;
    private const float MenuSeconds = 20f;

    /// <summary>Boots the game; <paramref name="beforeMenu"/> sets the profile up before the menu first shows.</summary>
    protected UIScreenController Boot(Action? beforeMenu = null)
    {
        Input.SetScreenSize(ScreenWidth, ScreenHeight);
        GameSeams.ScreenRun = new GameScreenRun();
        GameBoot.Start();
        WidgetSystem.ScreenSize = new Vector2(ScreenWidth, ScreenHeight);
        beforeMenu?.Invoke();
        // The menu comes once the start pan has ended; a screen opened before would be covered by it.
        Assert.True(FramesUntil(() => UIScreenController.Instance?.GetTopScreenName() == "FrontUI" && RailRush.Run.Game.Instance is not { firstStart: true },
            (int)(MenuSeconds * 60)), "no main menu");
        Frames(30);
        return UIScreenController.Instance!;
    }

    protected static bool FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Where a widget's centre is under the pointer (pixels, origin bottom-left).</summary>
    protected static Vector2 PointerAt(Transform t)
    {
        var root = WidgetRoot.Of(t);
        Assert.NotNull(root);
        var screen = Vector3.Transform(t.Position, root!.WorldToScreen);
        return new Vector2(screen.X, ScreenHeight - screen.Y);
    }

    /// <summary>The object a tap at the centre of <paramref name="t"/> lands on (the topmost touch area there).</summary>
    protected static GameObject? HitAt(Transform t) => TouchRouter.HitTest(PointerAt(t))?.GameObject;

    /// <summary>A touch pressed and released at the centre of <paramref name="t"/>, as a player's tap.</summary>
    protected static void Tap(Transform t)
    {
        var at = PointerAt(t);
        Input.FeedPointer(true, at);
        Frames(1);
        Input.FeedPointer(false, at);
        Frames(2);
    }

    /// <summary>A key pressed and let go, a frame each.</summary>
    protected static void Key(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1);
        Input.FeedKey(key, false);
        Frames(1);
    }

    /// <summary>The popups up are closed as a player closes them: the celebration by its continue.</summary>
    protected static void CloseAll(UIScreenController ui)
    {
        for (int i = 0; i < 10 && !ui.IsPopupQueueEmpty(); i++)
        {
            if (ui.GetScreenFromCache(ui.GetCurrentPopupName()) is CelebrationPopup celebration)
            {
                Assert.True(FramesUntil(() => celebration.IsWaitingForInput, 600), "the celebration never waited for a tap");
                Tap(celebration.Transform.Find("Continue")!);
            }
            else ui.ClosePopup();
            Frames(30);
        }
        Assert.True(ui.IsPopupQueueEmpty(), "popup '" + ui.GetCurrentPopupName() + "' stays up");
    }
}
