using System.Globalization;
using System.Numerics;
using RailRush.Platform.Sdk;

namespace RailRush.Desktop.Sdk;

/// <summary>
/// What the desktop shows for the SDK's own screens, without drawing it: a rewarded video that counts down
/// and can be closed early, and a purchase to confirm or cancel. Each ends by posting its callback to the
/// host's outbox (a fixed callback with numbers the overlay holds, never text from outside). The host
/// application's own video plays the same countdown and, watched to the end, answers through the given
/// action instead; closed early it answers nothing, as the host does. One overlay at a time: a request while
/// another is shown is answered as failed at once (the host's video gets no answer).
/// </summary>
public sealed class SdkOverlay
{
    private readonly SdkMessageOutbox _outbox;
    private readonly float _videoSeconds;
    private Action? _hostVideoWatched;

    public SdkOverlay(SdkMessageOutbox outbox, float videoSeconds)
    {
        _outbox = outbox;
        _videoSeconds = videoSeconds;
    }

    public SdkOverlayKind Kind { get; private set; }
    public bool IsShown => Kind != SdkOverlayKind.None;
    public int RewardId { get; private set; }
    public string Tag { get; private set; } = SdkHostBase.DefaultTag;
    public float SecondsLeft { get; private set; }
    public float VideoSeconds => _videoSeconds;
    public int BillId { get; private set; }
    public string ProductTitle { get; private set; } = "";
    public string ProductPrice { get; private set; } = "";
    /// <summary>What the purchase adds, as the catalogue credits it; may be empty.</summary>
    public string ProductContents { get; private set; } = "";

    /// <summary>Whole seconds shown on the countdown (3, 2, 1).</summary>
    public int CountdownShown => (int)MathF.Ceiling(MathF.Max(0f, SecondsLeft));

    public void ShowVideo(int rewardId, string tag)
    {
        if (IsShown)
        {
            Log.Warning("SDK host: a video was asked for while another screen is shown; reported as not watched");
            _outbox.Post(SdkCallback.ReceiveReward, RewardData(false, rewardId, tag));
            return;
        }
        Kind = SdkOverlayKind.Video;
        RewardId = rewardId;
        Tag = tag;
        SecondsLeft = _videoSeconds;
        Opened();
    }

    /// <summary>The host application's own rewarded video; <paramref name="watched"/> runs once it is watched to the end.</summary>
    public void ShowHostVideo(Action watched)
    {
        if (IsShown)
        {
            Log.Warning("SDK host: the host's video was asked for while another screen is shown; not played");
            return;
        }
        Kind = SdkOverlayKind.Video;
        RewardId = 0;
        Tag = SdkHostBase.DefaultTag;
        SecondsLeft = _videoSeconds;
        _hostVideoWatched = watched;
        Opened();
    }

    public void ShowPayment(int billId, string title, string price, string contents = "")
    {
        if (IsShown)
        {
            Log.Warning("SDK host: a purchase was asked for while another screen is shown; reported as failed");
            _outbox.Post(SdkCallback.PaymentFail, Number(billId));
            return;
        }
        Kind = SdkOverlayKind.Payment;
        BillId = billId;
        ProductTitle = title;
        ProductPrice = price;
        ProductContents = contents;
        Opened();
    }

    /// <summary>
    /// Advances the overlay by <paramref name="realSeconds"/> and applies the pointer (window pixels, top-left
    /// origin) and Escape. Answers whether the overlay held the input this frame.
    /// </summary>
    public bool Update(float realSeconds, SdkOverlayLayout layout, Vector2 pointer, bool pressed, bool released, bool escape)
    {
        if (!IsShown) return false;
        if (escape)
        {
            if (Kind == SdkOverlayKind.Video) EndVideo(finished: false);
            else EndPayment(SdkCallback.PaymentCanceled);
            return true;
        }
        var under = ButtonAt(layout, pointer);
        if (pressed) PressedButton = under;
        if (released)
        {
            // A click is a press and a release on the same button.
            var clicked = PressedButton == under ? under : SdkOverlayButton.None;
            PressedButton = SdkOverlayButton.None;
            if (Click(clicked)) return true;
        }
        if (Kind == SdkOverlayKind.Video && float.IsFinite(realSeconds) && realSeconds > 0f)
        {
            SecondsLeft -= realSeconds;
            if (SecondsLeft <= 0f) EndVideo(finished: true);
        }
        return true;
    }

    /// <summary>The button held down since a press on it, for drawing its pressed look.</summary>
    public SdkOverlayButton PressedButton { get; private set; }

    private SdkOverlayButton ButtonAt(SdkOverlayLayout layout, Vector2 p)
    {
        if (Kind == SdkOverlayKind.Video) return layout.CloseButton.Contains(p) ? SdkOverlayButton.Close : SdkOverlayButton.None;
        if (layout.ConfirmButton.Contains(p)) return SdkOverlayButton.Confirm;
        if (layout.CancelButton.Contains(p)) return SdkOverlayButton.Cancel;
        return SdkOverlayButton.None;
    }

    private bool Click(SdkOverlayButton button)
    {
        switch (Kind, button)
        {
            case (SdkOverlayKind.Video, SdkOverlayButton.Close): EndVideo(finished: false); return true;
            case (SdkOverlayKind.Payment, SdkOverlayButton.Confirm): EndPayment(SdkCallback.PaymentSuccess); return true;
            case (SdkOverlayKind.Payment, SdkOverlayButton.Cancel): EndPayment(SdkCallback.PaymentCanceled); return true;
            default: return false;
        }
    }

    private void EndVideo(bool finished)
    {
        var hostWatched = _hostVideoWatched;
        if (hostWatched != null)
        {
            _hostVideoWatched = null;
            Hide();
            if (finished) hostWatched();
            return;
        }
        _outbox.Post(SdkCallback.ReceiveReward, RewardData(finished, RewardId, Tag));
        Hide();
    }

    private void EndPayment(SdkCallback outcome)
    {
        _outbox.Post(outcome, Number(BillId));
        Hide();
    }

    private void Opened() => PressedButton = SdkOverlayButton.None;

    private void Hide()
    {
        Kind = SdkOverlayKind.None;
        PressedButton = SdkOverlayButton.None;
    }

    private static string RewardData(bool finished, int rewardId, string tag)
    {
        string data = SdkCallbacks.RewardData(finished, rewardId);
        return tag == SdkHostBase.DefaultTag || tag.Contains('|') ? data : data + "|" + tag;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
