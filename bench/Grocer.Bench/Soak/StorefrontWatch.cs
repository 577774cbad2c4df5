/*
 * Drives a running store with random storefront actions and checks that its rules still hold. Act
 * does one random thing per call, Morning runs a door move and an entrance change through their
 * approval overlays, and Check compares the resulting state with what the other two recorded. They
 * share the time from which music must be silent and two running totals, money charged and money
 * approved. Check returns the first broken rule as text, while Morning and MoveLamp throw at once.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Bench.Soak;

/// <summary>
/// The storefront part of the store soak (<c>--storefront</c>): random music play, pause, stop, skips and seeks,
/// speakers hung and taken down, the store lights switched and lamps moved between the floor and the storage room,
/// and the door and the entrance changed every morning. Checked every second: every sounding speaker on one track
/// and position, none sounding a while after a stop or pause, street lamps lit only from 7 PM until the new day,
/// the customers' door the door shown, and storefront money moving only by approved charges.
/// </summary>
public sealed class StorefrontWatch
{
    private readonly World m_World;
    private readonly GameRandom m_Random;
    private readonly List<Speaker> m_Speakers = new();
    /// <summary>
    /// Infinity means no silence is expected, because no time is later than it. Pause, stop and
    /// skip set a deadline, and play clears it.
    /// </summary>
    private float m_SilentFrom = float.PositiveInfinity;
    /// <summary>
    /// Sum of customization charges seen during approvals, kept positive. Check requires it to
    /// equal m_Approved exactly.
    /// </summary>
    private Money m_Charged;
    private Money m_Approved;
    /// <summary>
    /// True only while an overlay's Approve call runs, so a charge counts only if it is raised
    /// inside that call.
    /// </summary>
    private bool m_InApproval;
    private int m_Actions;
    private int m_DoorMoves;
    private int m_EntranceChanges;
    private readonly Queue<string> m_Recent = new();

    /// <summary>
    /// MoneyManager.Instance must already exist, since the charge listener is attached here. The
    /// same seed gives the same sequence of random draws.
    /// </summary>
    public StorefrontWatch(World world, int seed)
    {
        m_World = world;
        m_Random = new GameRandom(seed ^ 0x5f0e);
        MoneyManager.Instance.onMoneyTransition += (amount, type) =>
        {
            // Only the watch's own approvals: the decorator's paint and floor orders are customization costs too.
            if (type == MoneyManager.TransitionType.CUSTOMIZATION && m_InApproval)
            {
                // Spending arrives as a negative amount, so a transition of -400 raises the total
                // by 400.
                m_Charged -= amount;
            }
        };
    }

    public string Summary => string.Create(CultureInfo.InvariantCulture, $"{m_Actions} storefront actions, {m_Speakers.Count} speakers, {m_DoorMoves} door moves, {m_EntranceChanges} entrance changes");

    private MusicPlayerManager Player => m_World.Get<MusicPlayerManager>();

    /// <summary>
    /// Inactive objects are included because Morning has to find the camera before it switches it
    /// on, and Check needs its door zone at other times.
    /// </summary>
    private DoorSwitchCamera Camera => m_World.FindObjectOfType<DoorSwitchCamera>(includeInactive: true)!;

    /// <summary>One random action a second.</summary>
    public void Act(float now)
    {
        m_Actions++;
        var player = Player;
        // Draws 0 to 11. Play holds two of the twelve values, and 11 falls to the default case,
        // the volume change.
        int action = m_Random.Range(0, 12);
        m_Recent.Enqueue(now.ToString("0", CultureInfo.InvariantCulture) + ":" + action.ToString(CultureInfo.InvariantCulture));
        // Only the last eight actions are kept, for the message Check gives when music sounds at
        // the wrong time.
        if (m_Recent.Count > 8)
        {
            m_Recent.Dequeue();
        }

        switch (action)
        {
            case 0:
            case 1:
                player.PlayAudio();
                m_SilentFrom = float.PositiveInfinity;
                break;
            case 2:
                player.PauseAudio();
                m_SilentFrom = now + 0.5f;
                break;
            case 3:
                player.StopAudio();
                // The allowance grows with the number of speakers: none gives 0.6 seconds, three
                // give 2.4.
                m_SilentFrom = now + 0.6f * (m_Speakers.Count + 1);
                break;
            case 4:
                player.SkipForwardButton();
                QuietAfterSkip(now);
                break;
            case 5:
                player.SkipBackwardButton();
                QuietAfterSkip(now);
                break;
            case 6:
                player.AudioTime(m_Random.Range(0f, 200f));
                break;
            case 7:
                // At most three speakers hang at once; a draw beyond that does nothing.
                if (m_Speakers.Count < 3)
                {
                    AddSpeaker();
                }

                break;
            case 8:
                if (m_Speakers.Count > 0)
                {
                    var speaker = m_Speakers[m_Random.Range(0, m_Speakers.Count)];
                    // The speaker leaves this list and its manager before its object is destroyed,
                    // so neither is left holding a destroyed speaker.
                    m_Speakers.Remove(speaker);
                    speaker.RemoveFromManager();
                    GameObject.Destroy(speaker.GameObject);
                }

                break;
            case 9:
                var circuit = m_World.Get<StoreLightManager>();
                circuit.TurnOn = !circuit.TurnOn;
                break;
            case 10:
                MoveLamp();
                break;
            default:
                player.AudioVolume(m_Random.Range(0f, 1f));
                break;
        }
    }

    // A skip while paused leaves the music paused; while playing the next track plays.
    private void QuietAfterSkip(float now)
    {
        // Min keeps an earlier deadline, so repeated skips cannot postpone the silence check. With
        // no speakers, a stop at 10 sets 10.6, and a skip at 11 would give 11.6 but leaves 10.6.
        // From infinity, the skip's own deadline is taken.
        if (!Player.isTrackPlay)
        {
            m_SilentFrom = MathF.Min(m_SilentFrom, now + 0.6f * (m_Speakers.Count + 1));
        }
    }

    private void AddSpeaker()
    {
        var go = new GameObject(m_World, "Soak Speaker");
        go.Transform.Position = new Vector3(-6.9f, 2.2f, 2f + m_Random.Range(0f, 6f));
        // The child source is made before the Speaker component is added, so it is already there
        // when that component starts.
        go.CreateChild("Sound").AddComponent<AudioSource>();
        m_Speakers.Add(go.AddComponent<Speaker>());
    }

    private void MoveLamp()
    {
        var store = m_World.Get<StoreLightManager>();
        var storage = m_World.Get<StorageLightManager>();
        // An empty storage circuit always yields the store; otherwise each is picked half the
        // time. The store may be empty too, hence the test below.
        var from = m_Random.Range(0, 2) == 0 || storage.Lights.Count == 0 ? (LightCircuit)store : storage;
        if (from.Lights.Count == 0)
        {
            return;
        }

        var lamp = from.Lights[m_Random.Range(0, from.Lights.Count)];
        // The lamp leaves its circuit before it moves and joins one only afterwards, so the
        // section read below belongs to the new position.
        lamp.RemoveFromManager();
        var p = lamp.Transform.Position;
        float boundary = LightSections.Of(m_World).StorageBoundaryZ;
        // The lamp crosses to the other side of the boundary. With a boundary at 10, a store lamp
        // goes to z 11 and a storage lamp to z 7.
        lamp.Transform.Position = new Vector3(p.X, 3.1f, from == store ? boundary + 1f : boundary - 3f);
        lamp.AddToManager();
        // The expected circuit comes from the section the lamp itself reports after joining. Its
        // light must then match that circuit's switch, which Act may have left on or off.
        LightCircuit expected = lamp.m_BelongToSection == InteriorSpotLight.StorageSection ? storage : store;
        if (lamp.m_Light!.ActiveSelf != expected.TurnOn)
        {
            throw new InvalidOperationException("a moved lamp does not follow its new circuit");
        }
    }

    /// <summary>The morning's door move and entrance change, run before the store opens; frames pass in <paramref name="wait"/>.</summary>
    public void Morning(Action<float> wait)
    {
        var camera = Camera;
        var price = Money.FromDollars(400);
        // Most mornings can pay for the move (the soaked store earns little); an unspent grant is taken back so the
        // keeper's next purchase is what the store earned.
        bool granted = m_Random.Range(0, 4) != 0 && !MoneyManager.Instance.HasMoney(price)
            && MoneyManager.Instance.MoneyTransition(price, MoneyManager.TransitionType.CHECKOUT_INCOME);

        camera.GameObject.SetActive(true);
        camera.Initialize(price, CustomizationType.DoorPlace);
        // One to three steps in random directions can cancel out and end on the starting slot,
        // which is why IsAnythingChanged is read afterwards.
        int steps = m_Random.Range(1, 4);
        for (int i = 0; i < steps; i++)
        {
            camera.SwitchIndex(m_Random.Range(0, 2) == 0);
        }

        var overlay = m_World.FindObjectOfType<DoorSwitchOverlay>(includeInactive: true)!;
        // The outcome is predicted from values read before Approve, because paying changes the
        // balance and the later SwitchIndex call could change the index.
        bool changed = camera.IsAnythingChanged;
        bool blocked = camera.IsDoorZoneBlocked();
        bool affordable = MoneyManager.Instance.HasMoney(price);
        int target = camera.currentIndex;
        bool approves = changed && !blocked && affordable;
        if (approves)
        {
            // Raised only when the move should go through. If Approve charges in a refused case,
            // or fails to charge in an approved one, the totals part and Check reports it.
            m_Approved += price;
            m_DoorMoves++;
        }

        m_InApproval = true;
        overlay.Approve();
        m_InApproval = false;
        // Keys in the confirmation fade must not move the door again.
        camera.SwitchIndex(true);
        // Lets the confirmation run its course before the saved slot is compared with the target
        // captured earlier.
        wait(1.5f);
        if (approves && CustomizationManager.Instance!.CustomizationData.DoorIndex != target)
        {
            throw new InvalidOperationException("the approved door slot was not kept");
        }

        // The grant is returned under the same income type it came in with, so the customization
        // listener ignores it.
        if (granted && !approves)
        {
            MoneyManager.Instance.MoneyTransition(-price, MoneyManager.TransitionType.CHECKOUT_INCOME);
        }

        // A camera still active here was not closed by the approval, so the overlay is cancelled
        // before the entrance change reuses the camera.
        if (camera.GameObject.ActiveSelf)
        {
            overlay.Cancel();
        }

        camera.GameObject.SetActive(true);
        camera.Initialize(Money.FromDollars(250), CustomizationType.EntranceChange);
        SaveManager.Instance.GrantReward("20");
        var entrance = m_World.FindObjectOfType<EntranceChangeOverlay>(includeInactive: true)!;
        if (m_Random.Range(0, 2) == 0)
        {
            entrance.NextButton();
        }
        else
        {
            entrance.PrevButton();
        }

        // m_Approved is not raised for the entrance, so a customization charge made during this
        // approval shows up as a mismatch in Check.
        m_InApproval = true;
        entrance.Approve();
        m_InApproval = false;
        wait(1.5f);
        m_EntranceChanges++;
        if (camera.GameObject.ActiveSelf)
        {
            entrance.Cancel();
        }
    }

    /// <summary>
    /// Returns null when every rule holds, otherwise a message for the first one broken; later
    /// rules are then not tested.
    /// </summary>
    public string? Check(float now)
    {
        var player = Player;
        var sources = SpeakerManager.Instance!.ChildrenAudioSources.Where(s => s.GameObject.ActiveInHierarchy).ToList();
        var sounding = sources.Where(s => s.IsPlaying).ToList();
        if (sounding.Count > 0)
        {
            var first = sounding[0];
            // Each speaker is compared with the first one only. With the first at 10.00 seconds,
            // 9.96 and 10.04 both pass, though they lie 0.08 apart.
            if (sounding.Any(s => s.Clip != first.Clip || MathF.Abs(s.Time - first.Time) > 0.05f))
            {
                return "speakers out of step: " + string.Join(", ", sounding.Select(s => s.Clip + "@" + s.Time.ToString("0.00", CultureInfo.InvariantCulture)));
            }
        }

        // A source may still be playing at zero volume; only an audible one breaks the rule, and
        // only once the deadline has passed.
        if (!player.isTrackPlay && now > m_SilentFrom && sounding.Any(s => s.Volume > 0f))
        {
            return "music sounds while stopped or paused (last actions " + string.Join(" ", m_Recent) + ")";
        }

        var day = DayCycleManager.Instance;
        var street = m_World.FindObjectOfType<StreetLights>()!;
        bool evening = StreetLights.IsLightingHour(day.CurrentHour, day.AM, street.m_HourToTurningOnLights, street.m_AM);
        // The rule works one way: a lit lamp outside the lighting hours fails, while dark lamps in
        // the evening pass.
        if (street.m_Lights.Any(l => l.ActiveSelf) && !evening)
        {
            return "street lamps lit at " + day.CurrentHour.ToString(CultureInfo.InvariantCulture) + (day.AM ? " AM" : " PM");
        }

        var door = m_World.Find<ICustomerManager>()?.StoreDoor;
        var zone = Camera.m_DoorZone;
        // The comparison is skipped when there is no customer manager, no store door or no door
        // zone.
        if (door is not null && zone is not null && Vector3.Distance(door.Position, zone.Position) > 0.01f)
        {
            return "the customers' door is not the door shown";
        }

        // Both are totals for the whole run, so one wrong charge keeps failing here until an
        // opposite error evens it out.
        if (m_Charged != m_Approved)
        {
            return "storefront charges " + m_Charged.Dollars.ToString("0.00", CultureInfo.InvariantCulture) + " differ from the approved " + m_Approved.Dollars.ToString("0.00", CultureInfo.InvariantCulture);
        }

        return null;
    }
}
