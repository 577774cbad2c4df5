/*
 * Handles the money of a counter: a drawer whose slots are active only while it is open, the two
 * stacks of change on the counter top, and a generator that spawns cash, cards and change pieces
 * from the pools. A slot given to AddOrRemoveMoney selects the stack through IsCoin and the piece
 * through its value; MoneyGenerator supplies new pieces and tweens carry them. A piece taken back
 * moves from its stack to m_Returning and is despawned when its jump ends. ResetChange and Release
 * kill an object's tweens before despawning it, so that an old move can't drag it after reuse.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>The drawer of a counter: its money slots and their value labels, shown only while change is counted.</summary>
public sealed class CheckoutDrawer : Component
{
    public List<MoneyPack> m_MoneySlots = new();

    /// <summary>The tray that slides out of the counter when it opens.</summary>
    public Transform? m_Tray;
    /// <summary>
    /// Both tray positions are in the frame of the tray's parent, since they are applied as
    /// LocalPosition or through LocalMove.
    /// </summary>
    public Vector3 m_ClosedPosition;
    public Vector3 m_OpenPosition;
    public float m_SlideTime = 0.25f;

    private bool m_Shown;

    protected override void Awake()
    {
        if (m_MoneySlots.Count == 0)
        {
            // Inactive children must be included, because Show deactivates the slots whenever the
            // drawer is closed.
            GameObject.GetComponentsInChildren(m_MoneySlots, includeInactive: true);
        }

        Show(false, animate: false);
    }

    public bool MoneyInteraction
    {
        get => m_Shown;
        set => Show(value, animate: true);
    }

    /// <summary>
    /// Slots switch at once while the tray may still be sliding; a drawer without a tray only
    /// switches its slots. The running slide is killed first, so reopening halfway starts from
    /// where the tray stands instead of two moves competing.
    /// </summary>
    private void Show(bool shown, bool animate)
    {
        m_Shown = shown;
        foreach (var slot in m_MoneySlots)
        {
            slot.GameObject.SetActive(shown);
        }

        if (m_Tray is null)
        {
            return;
        }

        var tweens = World.Tweens();
        tweens.KillTweensOf(m_Tray);
        var target = shown ? m_OpenPosition : m_ClosedPosition;
        // A drawer that is inactive or disabled gets its final position directly, as does the
        // first closing in Awake.
        if (animate && IsActiveAndEnabled)
        {
            tweens.LocalMove(m_Tray, target, m_SlideTime);
        }
        else
        {
            m_Tray.LocalPosition = target;
        }
    }
}

/// <summary>The change counted onto the counter top: one stack of notes and one of coins, in the order they were laid.</summary>
public sealed class CheckoutChangeManager : Component
{
    public const float m_MoneyJumpPower = 0.1f;
    public const float m_MoneyJumpDuration = 0.5f;

    public Transform? m_PaperMoneySpawnPosition;
    public Transform? m_CoinSpawnPosition;
    public float m_GapBetweenPaperMoney = 0.004f;
    public float m_GapBetweenCoin = 0.004f;
    public List<MoneyPack> m_MoneyPacks = new();

    public List<MoneyPiece> m_SpawnedMoney = new();
    public List<MoneyPiece> m_SpawnedCoin = new();

    /// <summary>Pieces taken back, still jumping into the drawer.</summary>
    public List<MoneyPiece> m_Returning = new();

    /// <summary>
    /// Pieces in m_Returning have already left their stack and don't count here.
    /// </summary>
    public int PieceCount => m_SpawnedMoney.Count + m_SpawnedCoin.Count;

    protected override void Awake()
    {
        if (m_MoneyPacks.Count == 0)
        {
            GameObject.GetComponentsInChildren(m_MoneyPacks, includeInactive: true);
        }
    }

    /// <summary>Lays a piece of the slot's value, or takes one back; false when nothing changed.</summary>
    public bool AddOrRemoveMoney(MoneyPack slot, bool add)
    {
        bool coin = slot.IsCoin;
        var list = coin ? m_SpawnedCoin : m_SpawnedMoney;
        if (add)
        {
            if (!SpawnMoney(slot, list, coin))
            {
                return false;
            }
        }
        else
        {
            // DespawnMoney indexes the list with the result of its search, so a value missing from
            // the stack has to be turned away here; otherwise the index would be -1 and throw.
            if (!list.Exists(p => p.Value == slot.Value))
            {
                return false;
            }

            DespawnMoney(slot.Value, list, coin);
        }

        if (coin)
        {
            SFXManager.Find()?.PlayCoinSFX();
        }
        else
        {
            SFXManager.Find()?.PlayMoneyPaperSFX();
        }

        return true;
    }

    /// <summary>
    /// Returns false, with the stack unchanged, when there is no generator, no template of that
    /// value, or no MoneyPiece on the spawned object.
    /// </summary>
    private bool SpawnMoney(MoneyPack slot, List<MoneyPiece> list, bool coin)
    {
        var parent = (coin ? m_CoinSpawnPosition : m_PaperMoneySpawnPosition) ?? Transform;
        var piece = MoneyGenerator.Find()?.SpawnMoney(slot.Value, parent);
        if (piece is null)
        {
            return false;
        }

        // The piece is already a child of the stack's anchor; setting its world position makes the
        // jump start at the drawer slot.
        piece.Transform.Position = slot.Transform.Position;
        list.Add(piece);
        float gap = coin ? m_GapBetweenCoin : m_GapBetweenPaperMoney;
        // The count already includes the new piece, so with the default gap the third note lands 3
        // * 0.004 = 0.012 above the anchor.
        World.Tweens().LocalJump(piece.Transform, Vector3.UnitY * gap * list.Count, m_MoneyJumpPower, 1, m_MoneyJumpDuration);
        return true;
    }

    /// <summary>
    /// Takes the topmost piece of the value. From a stack of 5, 10, 5, 20, removing a 5 takes index
    /// 2, and only the 20 above it has to move down.
    /// </summary>
    private void DespawnMoney(Money value, List<MoneyPiece> list, bool coin)
    {
        int index = list.FindLastIndex(p => p.Value == value);
        var piece = list[index];
        list.RemoveAt(index);
        float gap = coin ? m_GapBetweenCoin : m_GapBetweenPaperMoney;
        var tweens = World.Tweens();
        for (int i = index; i < list.Count; i++)
        {
            tweens.KillTweensOf(list[i].Transform);
            tweens.LocalMove(list[i].Transform, Vector3.UnitY * gap * i, 0.3f);
        }

        // The piece may still be jumping in from the drawer, so that tween is stopped before the
        // jump back starts. Without a slot of the same value it jumps on the spot.
        tweens.KillTweensOf(piece.Transform);
        var home = m_MoneyPacks.Find(p => p.Value == value);
        var obj = piece.GameObject;
        // Until the jump ends this list is the only one holding the piece, and ResetChange needs
        // it to recover pieces in mid-air.
        m_Returning.Add(piece);
        tweens.Jump(piece.Transform, home?.Transform.Position ?? piece.Transform.Position, m_MoneyJumpPower, 1, m_MoneyJumpDuration)
            .OnComplete(() =>
            {
                m_Returning.Remove(piece);
                Despawn(obj);
            });
    }

    private void Despawn(GameObject obj)
    {
        // An object that is destroyed or already back in its pool is skipped, so calling this
        // twice for one piece does no harm.
        if (!obj.IsDestroyed && World.Pools().IsSpawned(obj))
        {
            World.Pools().Despawn(obj);
        }
    }

    /// <summary>Every piece back to the pool at once.</summary>
    public void ResetChange()
    {
        var tweens = World.Tweens();
        foreach (var piece in m_SpawnedMoney.Concat(m_SpawnedCoin).Concat(m_Returning))
        {
            tweens.KillTweensOf(piece.Transform);
            Despawn(piece.GameObject);
        }

        // Concat reads the three lists lazily, so they may be emptied only after the loop.
        m_SpawnedMoney.Clear();
        m_SpawnedCoin.Clear();
        m_Returning.Clear();
    }
}

/// <summary>Makes the money objects: the cash in a customer's hand, the card, and the pieces of change.</summary>
public sealed class MoneyGenerator : Component
{
    /// <summary>
    /// Position and Euler rotation, relative to the hand, of whatever SpawnInHand puts there.
    /// </summary>
    public Vector3 m_PositionOffset = new(-0.0415f, 0.1087f, -0.0237f);
    public Vector3 m_RotationOffset = new(350.74048f, 279.03564f, 105.38958f);

    public Prefab? m_CustomerPaymentTemplate;
    public Prefab? m_CustomerCreditCard;
    public List<(Money Value, Prefab Template)> m_MoneyTemplates = new();

    public static MoneyGenerator? Find() => World.CurrentOrNull?.Find<MoneyGenerator>();

    public static MoneyGenerator Instance => World.Current.Get<MoneyGenerator>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public MoneyPack? SpawnCustomerPayment(Transform hand, Money value)
    {
        var pack = SpawnInHand(m_CustomerPaymentTemplate, hand);
        if (pack is not null)
        {
            pack.Value = value;
            pack.m_IsCard = false;
        }

        return pack;
    }

    /// <summary>
    /// Only the card flag is set; Value stays as the spawned pack has it, so it shouldn't be read
    /// as the amount of the sale.
    /// </summary>
    public MoneyPack? SpawnCreditCard(Transform hand)
    {
        var card = SpawnInHand(m_CustomerCreditCard, hand);
        if (card is not null)
        {
            card.m_IsCard = true;
        }

        return card;
    }

    /// <summary>
    /// Gives null without a template, and also when the spawned object has no MoneyPack.
    /// </summary>
    private MoneyPack? SpawnInHand(Prefab? template, Transform hand)
    {
        if (template is null)
        {
            return null;
        }

        var obj = World.Pools().Spawn(template, hand.Position, hand.Rotation, hand);
        obj.Transform.LocalPosition = m_PositionOffset;
        obj.Transform.LocalRotation = MathEx.Euler(m_RotationOffset);
        return obj.GetComponent<MoneyPack>();
    }

    /// <summary>
    /// The value must equal a template's value exactly; no sum is split into smaller pieces. The
    /// first match wins, and an unknown value is logged and gives null.
    /// </summary>
    public MoneyPiece? SpawnMoney(Money value, Transform parent)
    {
        foreach (var (v, template) in m_MoneyTemplates)
        {
            if (v == value)
            {
                var obj = World.Pools().Spawn(template, parent.Position, parent.Rotation, parent);
                return obj.GetComponent<MoneyPiece>();
            }
        }

        World.Log.Error("There's no such money note with value of " + value.Dollars.ToString("0.00", CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>Cash, a card or a piece goes back to its pool, wherever it is.</summary>
    public static void Release(Component? money)
    {
        if (money is null || !money.IsAlive)
        {
            return;
        }

        // The world is taken from the object itself, as this static method has no component of its
        // own to ask.
        var world = money.World;
        world.Tweens().KillTweensOf(money.Transform);
        if (world.Pools().IsSpawned(money.GameObject))
        {
            world.Pools().Despawn(money.GameObject);
        }
    }
}
