using System.Globalization;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// Ad placements and rewarded requests. A reward answer from the host is queued (the host may call from its
/// own thread) and granted on the main thread only for a pending request of its code, once. Without a host
/// app a simulated ad answers instead: it shows for <see cref="m_SimulatedAdSeconds"/> real seconds with the
/// game paused; closing it early grants nothing.
/// </summary>
public sealed class AdsController : Component
{
    public int rewardedIndexAD = 16;
    public int MenuAdsCount;
    public Action? buyAction;

    public float m_SimulatedAdSeconds = 3f;
    public GameObject? m_AdCard;
    public Image? m_AdProgress;

    private readonly object m_Lock = new();
    private readonly Queue<string> m_Answers = new();
    private readonly HashSet<string> m_Pending = new(StringComparer.Ordinal);
    private string? m_Showing;
    private float m_ShownFor;

    public static AdsController? Find() => World.CurrentOrNull?.Find<AdsController>();

    /// <summary>Reward codes waiting for the host's answer.</summary>
    public IReadOnlyCollection<string> PendingRewards => m_Pending;

    public bool IsShowingSimulatedAd => m_Showing is not null;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy()
    {
        World.Time.Resume(this);
        World.UnregisterSingleton(this);
    }

    /// <summary>The interstitial placement hook; the host reacts to the event code sent after it.</summary>
    public void ShowAd()
    {
    }

    /// <summary>The event code of a rewarded index (1, 5, 6, 7, 8, 9), or -1 for any other.</summary>
    public static int RewardCode(int index) => index switch
    {
        1 => 16,
        5 => 17,
        6 => 18,
        7 => 19,
        8 => 20,
        9 => 21,
        _ => -1,
    };

    public void ShowRewardedAd(int index)
    {
        rewardedIndexAD = index;
        int code = RewardCode(index);
        if (code < 0)
        {
            return;
        }

        string answer = code.ToString(CultureInfo.InvariantCulture);
        m_Pending.Add(answer);
        SendToAndroid.Of(World).SendToAndroidWithItemInfo(code);
        if (World.FindService<IHostApp>() is null)
        {
            ShowSimulatedAd(answer);
        }
    }

    /// <summary>The host's reward answer; may be called from any thread, acted on in the next frame.</summary>
    public void RewardedSuccessAds(string? code)
    {
        lock (m_Lock)
        {
            m_Answers.Enqueue(code ?? string.Empty);
        }
    }

    public void ADSuccessCallBack(string? _)
    {
        var action = buyAction;
        buyAction = null;
        action?.Invoke();
    }

    /// <summary>Closes the simulated ad before its end: its request is dropped and nothing is granted.</summary>
    public void CloseSimulatedAd()
    {
        if (m_Showing is null)
        {
            return;
        }

        m_Pending.Remove(m_Showing);
        HideSimulatedAd();
    }

    protected override void Update()
    {
        if (m_Showing is not null)
        {
            m_ShownFor += World.Time.UnscaledDeltaTime;
            if (m_AdProgress is not null)
            {
                m_AdProgress.FillAmount = Math.Clamp(m_ShownFor / m_SimulatedAdSeconds, 0f, 1f);
            }

            if (m_ShownFor >= m_SimulatedAdSeconds)
            {
                string code = m_Showing;
                HideSimulatedAd();
                RewardedSuccessAds(code);
            }
        }

        while (true)
        {
            string code;
            lock (m_Lock)
            {
                if (m_Answers.Count == 0)
                {
                    break;
                }

                code = m_Answers.Dequeue();
            }

            Answer(code);
        }
    }

    private void Answer(string code)
    {
        if (!m_Pending.Remove(code))
        {
            World.Log.Info("Reward answer \"" + code + "\" ignored: no request of it is pending.");
            return;
        }

        switch (code)
        {
            case "16":
                World.Log.Info("Reward: +$100");
                MoneyManager.Find()?.MoneyTransition(Money.FromDollars(100L), MoneyManager.TransitionType.NONE);
                break;
            default:
                SaveManager.Find()?.GrantReward(code);
                break;
        }
    }

    private void ShowSimulatedAd(string code)
    {
        if (m_Showing is not null)
        {
            // One ad at a time: the earlier one is closed unfinished.
            CloseSimulatedAd();
        }

        m_Showing = code;
        m_ShownFor = 0f;
        World.Time.Pause(this);
        m_AdCard?.SetActive(true);
        if (m_AdProgress is not null)
        {
            m_AdProgress.FillAmount = 0f;
        }
    }

    private void HideSimulatedAd()
    {
        m_Showing = null;
        m_AdCard?.SetActive(false);
        World.Time.Resume(this);
    }
}
