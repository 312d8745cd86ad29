namespace RailRush.Platform.Sdk;

/// <summary>Social outcomes the SDK reports; the numbers are the SDK's own.</summary>
public enum SnsEventType
{
    LoginSuccess = 1,
    LoginFailed = 2,
    InviteSuccess = 3,
    InviteFailed = 4,
    ChallengeSuccess = 5,
    ChallengeFailed = 6,
    LikeSuccess = 7,
    LikeFailed = 8,
    ShareSuccess = 9,
    ShareFailed = 10,
    ShareCancel = 11,
}
