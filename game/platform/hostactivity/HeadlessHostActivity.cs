
namespace RailRush.Platform.HostActivity;

/// <summary>
/// The host of headless runs and tests: its own rewarded video is watched to the end at once, and the answer
/// arrives with the next frame; its pages open nothing.
/// </summary>
public sealed class HeadlessHostActivity : IHostActivity
{
    private readonly List<string> _pending = new(2);

    /// <summary>Whether a video asked for is watched to the end (no answer otherwise, as on a phone).</summary>
    public bool VideosFinish { get; set; } = true;

    public void Call(string method)
    {
        if (method == AdManager.GameVideo)
        {
            if (VideosFinish) _pending.Add(AdManager.GameVideoCallBackMessage);
            return;
        }
        Log.Info("The host has no page \"" + method + "\" in a headless run; nothing opens");
    }

    public void TakeMessages(List<string> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}
