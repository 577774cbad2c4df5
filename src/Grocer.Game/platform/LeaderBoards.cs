using System.Globalization;
using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// Signs the player in when it first runs and reports scores while signed in. Without a service of
/// the world's own the stand-in answers "not signed in", so reports are only logged.
/// </summary>
public sealed class LeaderBoards : Component
{
    public bool GooglePlaySigned;

    public static LeaderBoards? _Instances => World.CurrentOrNull?.Find<LeaderBoards>();

    private ISignInService Service => World.FindService<ISignInService>() ?? s_StandIn;

    private static readonly NotSignedIn s_StandIn = new();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start() => Service.Authenticate((ok, player) =>
    {
        if (!IsAlive)
        {
            return;
        }

        GooglePlaySigned = ok;
        if (!ok || player is null)
        {
            World.Log.Debug("Sign-in: " + NotSignedIn.Answer);
            return;
        }

        World.Log.Info("Authentication successful");
        World.Log.Info("Username: " + player.Name + "\nUser ID: " + player.Id + "\nIsUnderage: " + (player.IsUnderage ? "True" : "False"));
    });

    public void ReportScore(long score, string leaderboardID)
    {
        World.Log.Info("Reporting score " + score.ToString(CultureInfo.InvariantCulture) + " on leaderboard " + leaderboardID);
        if (!GooglePlaySigned)
        {
            return;
        }

        Service.ReportScore(score, leaderboardID, ok =>
        {
            if (IsAlive)
            {
                World.Log.Info(ok ? "Reported score successfully" : "Failed to report score");
            }
        });
    }

    public void ShowLeaderboard(string leaderboardID)
    {
    }
}
