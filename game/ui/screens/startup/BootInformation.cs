using RailRush.Platform.HostActivity;

namespace RailRush.UI.Screens.Startup;

/// <summary>The boot layout's information button: opens the privacy page of the host application.</summary>
public sealed class BootInformation : Behaviour
{
    /// <summary>Bound to the privacy button.</summary>
    public void OnBtnClick() => AdManager.YinSi();
}
