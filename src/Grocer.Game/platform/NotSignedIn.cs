namespace Grocer.Platform;

/// <summary>The stand-in on a machine without a sign-in service: every sign-in answers "not signed in".</summary>
public sealed class NotSignedIn : ISignInService
{
    public const string Answer = "not signed in";

    public void Authenticate(Action<bool, SignedInPlayer?> done) => done(false, null);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);
}
