/*
 * Sends rewarded requests out by number and turns granted answers, given as string codes, into
 * unlock events. The public request methods go through Request, which calls the ads controller and
 * can show the waiting overlay; GrantReward is the separate way back. The two halves share no
 * state, and raising an event leaves the reward flags read in Awake as they are.
 */
using System.Collections;
using Grocer.Engine;
using Grocer.Platform;

namespace Grocer.Core;

/// <summary>Rewarded requests and the unlock events their granted answers raise.</summary>
public partial class SaveManager
{
    /// <summary>The waiting overlay shown for a few seconds while a rewarded request is pending.</summary>
    public GameObject? LoadGroup;

    public const float LoadGroupSeconds = 3f;

    public event Action? RestockerUpdateEvent;

    public event Action<bool>? PurchaseMusicEvent;

    public event Action<bool>? SelfCheckoutUpdateEvent;

    public event Action<bool>? PurchaseEnterenceEvent;

    public event Action<bool>? PurchasePaintFloorEvent;

    /// <summary>
    /// Requests 5 to 9 match reward codes 17 to 21 in order: request 7 and code "19" both concern
    /// self-checkout.
    /// </summary>
    public void OnRestockerUpdate() => Request(5, overlay: true);

    public void OnPurchaseMusic() => Request(6, overlay: false);

    public void OnSelfCheckoutUpdate() => Request(7, overlay: true);

    public void OnPurchaseEnterence() => Request(8, overlay: true);

    public void OnPurchasePaintFloor() => Request(9, overlay: true);

    private void Request(int index, bool overlay)
    {
        AdsController.Find()?.ShowRewardedAd(index);
        if (overlay && LoadGroup is not null)
        {
            LoadGroup.SetActive(true);
            StartRoutine(HideLoadGroup());
        }
    }

    private IEnumerator HideLoadGroup()
    {
        // Counts real seconds, so the overlay also goes away while game time is paused. It closes
        // on time alone, whether or not an answer has come.
        yield return Wait.RealSeconds(LoadGroupSeconds);
        LoadGroup?.SetActive(false);
    }

    /// <summary>Raises the unlock event of a granted reward code ("17" to "21"); other codes do nothing.</summary>
    public void GrantReward(string code)
    {
        // Codes are compared as exact text. With no subscriber, a known code only writes its log
        // line.
        switch (code)
        {
            case "17":
                World.Log.Info("Reward: restocker settings");
                RestockerUpdateEvent?.Invoke();
                break;
            case "18":
                World.Log.Info("Reward: music player");
                PurchaseMusicEvent?.Invoke(true);
                break;
            case "19":
                World.Log.Info("Reward: self-checkout");
                SelfCheckoutUpdateEvent?.Invoke(true);
                break;
            case "20":
                World.Log.Info("Reward: entrance change");
                PurchaseEnterenceEvent?.Invoke(true);
                break;
            case "21":
                World.Log.Info("Reward: paint and floors");
                PurchasePaintFloorEvent?.Invoke(true);
                break;
        }
    }
}
