namespace RailRush.Online.Network;

/// <summary>The identities a user logs in with; the member name is what the back-end is sent as "plat".</summary>
public enum PlatFormType
{
    guest = 0,
    facebook = 1,
    twitter = 2,
    google = 3,
}
