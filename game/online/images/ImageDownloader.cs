using System.Collections;
using RailRush.Foundations.Timing;
using RailRush.Online.Network;

namespace RailRush.Online.Images;

/// <summary>
/// Fetches one picture into the image cache. Addresses come from other players, so only http and https are
/// fetched, and an answer over the size limit, not a PNG, or larger than the cache allows a side fails. The
/// handler is called at most once: with success, or with failure on any error or the time-out.
/// </summary>
public sealed class ImageDownloader
{
    public const float DefaultTimeoutSeconds = 60f;

    private readonly float _timeout;
    private readonly Action<bool, ImageDownloader>? _onCompleteAction;
    private bool _reported;

    public ImageDownloader(string? url, Action<bool, ImageDownloader>? onCompleteAction, float timeout, object? cookie)
    {
        this.url = url;
        _onCompleteAction = onCompleteAction;
        _timeout = timeout;
        this.cookie = cookie;
    }

    public string? url { get; }

    /// <summary>Whatever the caller attached, such as the row the picture is for.</summary>
    public object? cookie { get; }

    public Texture2D? image { get; private set; }

    /// <summary>Starts a download with the usual time-out on the back-end transport's host.</summary>
    public static ImageDownloader Start(string? url, Action<bool, ImageDownloader>? onComplete, object? cookie = null)
    {
        var downloader = new ImageDownloader(url, onComplete, DefaultTimeoutSeconds, cookie);
        NetworkRequest.Instance.StartRoutine(downloader.Download());
        return downloader;
    }

    /// <summary>An address worth fetching: absolute http or https with a host.</summary>
    public static bool IsFetchable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo);

    public IEnumerator Download()
    {
        if (string.IsNullOrEmpty(url)) yield break;
        if (!IsFetchable(url))
        {
            Report(false);
            yield break;
        }
        float started = RealTimeTracker.time;
        var call = NetworkRequest.Transport.Send(url, null, _timeout > 0f ? _timeout : ImageDownloader.DefaultTimeoutSeconds);
        while (!call.IsDone)
        {
            if (_timeout > 0f && RealTimeTracker.time - started >= _timeout)
            {
                call.Abort();
                Report(false);
                yield break;
            }
            yield return null;
        }
        var bytes = call.Bytes;
        if (call.Error != null || bytes.Length == 0 || bytes.Length > ImageManager.MaxPictureBytes
            || !PngDecoder.TryDecode(bytes, ImageManager.MaxPictureSide, "picture", out var texture, out _))
        {
            if (call.Error == null) Log.Warning("Picture " + HostOf(url) + " refused: " + (bytes.Length > ImageManager.MaxPictureBytes ? "too large" : "not a usable PNG picture"));
            Report(false);
            yield break;
        }
        image = texture;
        ImageManager.Instance.Add(url, bytes, texture!);
        Report(true);
    }

    private void Report(bool success)
    {
        if (_reported) return;
        _reported = true;
        _onCompleteAction?.Invoke(success, this);
    }

    private static string HostOf(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Host : "(address)";
}
