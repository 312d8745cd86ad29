using RailRush.Online.Images;

namespace RailRush.Online.Values;

/// <summary>The address of the player's picture; a new address is downloaded into the image cache.</summary>
public sealed class PictureUrl : StringKeyValue
{
    public const string PreferencePrefix = "Network_PictureUrl_";

    public PictureUrl(string userId) : base(Constants.pictureUrlKey, userId, PreferencePrefix, "") =>
        onValueChange += DownloadPicture;

    /// <summary>The cached picture of the address, or null until it is downloaded.</summary>
    public Texture2D? Image => ImageManager.Instance.GetTexture(_value);

    protected override void UploadWithLocalValueByExpire() => UploadKeyValue_Force(_value);

    private void DownloadPicture()
    {
        if (ImageManager.Instance.ContainsKey(_value))
        {
            ServerManager.Instance.RaisePictureUrlChange();
            return;
        }
        ImageDownloader.Start(_value, (success, _) =>
        {
            if (success) ServerManager.Instance.RaisePictureUrlChange();
        });
    }
}
