/*
 * Checks the launch picture's size for several screen shapes and the privacy button's call to the
 * host. LaunchPicture builds a widget root and an inactive picture with its adapter; waking the
 * object or calling Fit sets the size. The button tests swap AdManager.Activity for a recorder and
 * read its calls and the log. Screen size and activity are static, so Dispose puts them back for
 * the tests that follow.
 */
using RailRush.Platform.HostActivity;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Screens;

/// <summary>The launch picture's fit and the privacy button of the boot layout.</summary>
public sealed class BootLayoutTests : ScreensTestBase
{
    /// <summary>
    /// Field initialisers run for each test before its body, so these hold the values from before
    /// the test changed them.
    /// </summary>
    private readonly int _screenWidth = Application.ScreenWidth, _screenHeight = Application.ScreenHeight;

    public override void Dispose()
    {
        Application.ScreenWidth = _screenWidth;
        Application.ScreenHeight = _screenHeight;
        AdManager.Activity = new NoHostActivity();
        base.Dispose();
    }

    private sealed class RecordingActivity : IHostActivity
    {
        public readonly List<string> Calls = new();
        public bool Fail;
        public void Call(string method)
        {
            // Recorded before the throw, so a failing call is counted as well.
            Calls.Add(method);
            if (Fail) throw new InvalidOperationException("activity gone");
        }
    }

    private static (LaunchAdpter Adapter, BlockWidget Picture) LaunchPicture(int width, int height, int rootHeight)
    {
        var root = new GameObject("UIRoot").AddComponent<WidgetRoot>();
        root.ManualHeight = rootHeight;
        var go = new GameObject("Launch");
        // Kept inactive while the adapter's texture and root are filled in, so it can't wake with
        // them unset; the caller decides when to switch it on.
        go.SetActive(false);
        go.Transform.SetParent(root.Transform, false);
        var picture = go.AddComponent<BlockWidget>();
        picture.Width = width;
        picture.Height = height;
        var adapter = go.AddComponent<LaunchAdpter>();
        adapter.texture = picture;
        adapter.root = root;
        return (adapter, picture);
    }

    /// <summary>
    /// The expected height stands before the width. On a long screen the width follows from the
    /// root's height: 1280 × 701 / 1000 = 897.28. On the others the visible width comes first, 1280
    /// × 1000 / 1700 = 752.94, and is cut to 752 before the height is worked out: 752 × 1280 / 720
    /// = 1336.89. Using the uncut width would give 1338.
    /// </summary>
    [Theory]
    // Longer than 16:9: the root's height, the width in proportion.
    [InlineData(540, 1200, 720, 1280, 1280, 1280, 720)]
    [InlineData(500, 1000, 701, 1000, 1280, 1280, 897)] // 897.28 cut to 897
    // 16:9 or wider: the visible width, the height in proportion.
    [InlineData(540, 960, 720, 1280, 1280, 1280, 720)]
    [InlineData(960, 1280, 720, 1280, 1280, 1706, 960)] // 1706.67 cut to 1706
    [InlineData(1000, 1700, 720, 1280, 1280, 1336, 752)] // 752.94, then 1336.89
    [InlineData(720, 1280, 720, 1280, 960, 960, 540)] // a root of another height
    public void The_launch_picture_fills_the_screen_keeping_its_proportions(
        int screenWidth, int screenHeight, int w0, int h0, int rootHeight, int height, int width)
    {
        Application.ScreenWidth = screenWidth;
        Application.ScreenHeight = screenHeight;
        var (adapter, picture) = LaunchPicture(w0, h0, rootHeight);
        // Switching the object on is what starts the fit here; the test never calls Fit itself.
        adapter.GameObject.SetActive(true);
        Frames(1);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_launch_picture_without_its_root_or_a_size_keeps_its_size_and_logs()
    {
        var (adapter, picture) = LaunchPicture(720, 1280, 1280);
        // The object is still inactive, so the direct call to Fit is the only thing that could
        // change the size.
        adapter.root = null;
        adapter.Fit();
        Assert.Equal((720, 1280), (picture.Width, picture.Height));

        var (sizeless, empty) = LaunchPicture(0, 0, 1280);
        sizeless.Fit();
        Assert.Equal((0, 0), (empty.Width, empty.Height));
        // One warning for each refused fit: the missing root and the zero size.
        Assert.Equal(2, LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_privacy_button_opens_the_host_page_and_survives_a_failing_host()
    {
        var activity = new RecordingActivity();
        AdManager.Activity = activity;
        var go = new GameObject("Boot");
        go.AddComponent<BootInformation>();
        var button = go.AddComponent<Button>();
        // Bound by method name, as a click binding, so the test covers the lookup as well as the
        // handler.
        button.OnClickBindings.Add(new MethodBinding(go, nameof(BootInformation.OnBtnClick)));

        button.OnClick();
        Assert.Equal(["YinSi"], activity.Calls);
        Assert.True(LogLines.Contains("隐私政策"));

        activity.Fail = true;
        button.OnClick();
        // The second entry shows that the host was asked again; the exception ended in a log line
        // instead of leaving OnClick.
        Assert.Equal(2, activity.Calls.Count);
        Assert.True(LogLines.Contains("could not open \"YinSi\""));

        // With no host behind it the same handler still returns, and the log says that there is no
        // page to open.
        AdManager.Activity = new NoHostActivity();
        go.GetComponent<BootInformation>()!.OnBtnClick();
        Assert.True(LogLines.Contains("no page \"YinSi\""));
    }
}
