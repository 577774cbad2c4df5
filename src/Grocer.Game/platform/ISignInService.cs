namespace Grocer.Platform;

/// <summary>A player sign-in and leaderboard service; answers arrive through the callbacks, possibly in a later frame.</summary>
public interface ISignInService
{
    void Authenticate(Action<bool, SignedInPlayer?> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);
}
