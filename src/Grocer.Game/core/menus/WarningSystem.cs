using System.Numerics;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The scene's warning bus: game-rule failures are told to the player through it (banners shown by
/// the warning canvas) and customers' remarks appear as speech bubbles over them.
/// </summary>
public sealed class WarningSystem : Component
{
    public delegate void InteractionWarningRaisedDelegate(InteractionWarningType warningType, string[]? messages);

    public Prefab? m_CustomerSpeechPrefab;
    public float m_CustomerSpeechLifetime = 3f;

    /// <summary>Where a bubble sits over its customer (local to the customer).</summary>
    public Vector3 m_CustomerSpeechOffset = new(0f, 2.1f, 0f);

    /// <summary>Bubbles out now, by the customer they were spawned over.</summary>
    private readonly Dictionary<Transform, List<GameObject>> m_Bubbles = new(ReferenceEqualityComparer.Instance);

    public event Action? onCheckoutWarningRaised;

    public event Action? onNoProfitWarningRaised;

    public event Action? onSelfCheckoutRepairWarningRaised;

    public event InteractionWarningRaisedDelegate? onInteractionWarningRaised;

    /// <summary>Raised with every checkout warning, shown or not: the sound effects play the checkout-warning sound on it.</summary>
    public event Action? onCheckoutWarningSound;

    public static WarningSystem Instance => World.Current.Get<WarningSystem>();

    public static WarningSystem? Find() => World.CurrentOrNull?.Find<WarningSystem>();

    /// <summary>Font size of the bubble's text, for customers that size product names in a remark.</summary>
    public float CustomerSpeechFontSize { get; set; } = 28f;

    public int ActiveBubbleCount => m_Bubbles.Values.Sum(l => l.Count);

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public void RaiseCheckoutWarning()
    {
        onCheckoutWarningRaised?.Invoke();
        onCheckoutWarningSound?.Invoke();
    }

    public void RaiseNoProfitWarning() => onNoProfitWarningRaised?.Invoke();

    public void RaiseSelfCheckoutRepairWarning() => onSelfCheckoutRepairWarningRaised?.Invoke();

    public void RaiseInteractionWarning(InteractionWarningType warningType, params string[]? args) => onInteractionWarningRaised?.Invoke(warningType, args);

    /// <summary>
    /// A remark over a customer for <see cref="m_CustomerSpeechLifetime"/> real seconds. The customer owns the
    /// bubble: returning the customer to its pool calls <see cref="ReleaseBubblesOf"/>, which takes it back at once.
    /// </summary>
    public GameObject? SpawnCustomerSpeech(CustomerSpeechType speechType, Transform customer, params string[]? args)
    {
        ArgumentNullException.ThrowIfNull(customer);
        var entry = speechType.LocalizationEntry();
        if (entry is null || m_CustomerSpeechPrefab is null)
        {
            return null;
        }

        var pools = World.Pools();
        var bubble = pools.Spawn(m_CustomerSpeechPrefab, Vector3.Zero, Quaternion.Identity, customer);
        bubble.Transform.LocalPosition = m_CustomerSpeechOffset;
        bubble.Transform.LocalRotation = Quaternion.Identity;
        bubble.GetComponent<CustomerSpeech>()?.Setup(entry.TableCollection, entry.TableEntry, args);

        if (!m_Bubbles.TryGetValue(customer, out var list))
        {
            list = new List<GameObject>();
            m_Bubbles[customer] = list;
        }

        list.Add(bubble);
        World.Tweens().DelayedCall(m_CustomerSpeechLifetime, () => Return(customer, bubble)).SetTarget(bubble).SetUpdate(true);
        return bubble;
    }

    /// <summary>Takes back every bubble over <paramref name="customer"/> now and cancels their delayed returns.</summary>
    public void ReleaseBubblesOf(Transform customer)
    {
        if (!m_Bubbles.Remove(customer, out var list))
        {
            return;
        }

        var tweens = World.Tweens();
        var pools = World.Pools();
        foreach (var bubble in list)
        {
            tweens.KillTweensOf(bubble);
            if (pools.IsSpawned(bubble))
            {
                pools.Despawn(bubble);
            }
        }
    }

    private void Return(Transform customer, GameObject bubble)
    {
        if (m_Bubbles.TryGetValue(customer, out var list))
        {
            list.Remove(bubble);
            if (list.Count == 0)
            {
                m_Bubbles.Remove(customer);
            }
        }

        var pools = World.Pools();
        if (pools.IsSpawned(bubble))
        {
            pools.Despawn(bubble);
        }
    }
}
