/*
 * Plays one morning of sign handling through the player's interaction components and stops the
 * soak with an exception when the game's state differs from what was done. PlaySigns drives the
 * sequence: buy, unpack, edit, move, box up, then unpack again or put down, and CheckSigns
 * compares the outcome with the save. The steps hand the carton and the player's hands on to each
 * other, so their order matters: a sign starts moving before it can be placed or boxed. The
 * counters live as long as the object, and the count of bought signs is part of the check.
 */
using System.Globalization;
using System.Numerics;
using Grocer.Computer;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Bench.Soak;

/// <summary>
/// The decorator's signs: each morning it buys a sign, unpacks and places it, edits a sign (approving or
/// cancelling), moves one, boxes one up and either leaves the carton or unpacks it again, all through the
/// player's controllers. Signs standing or boxed must be the scene's two plus those bought.
/// </summary>
internal sealed partial class DecorKeeper
{
    private const int SignID = 17;
    private const int SceneSigns = 2;
    /// <summary>
    /// Includes text that looks like markup and a name of 17 characters, to try the editor's input
    /// handling. What is expected later is the editor's own TypedName, not the string from this
    /// list.
    /// </summary>
    private static readonly string[] s_SignNames = { "Fruit", "Dairy", "Bakery", "Frozen food", "Drinks & Snacks", "<color=red>", "Tea", "Seventeen letters" };

    /// <summary>
    /// Raised once the carton has been delivered, because CheckSigns expects SceneSigns plus this
    /// number to exist.
    /// </summary>
    private int m_SignsBought;
    private int m_SignEdits;
    private int m_SignMoves;
    private int m_SignBoxings;

    private string SignSummary => string.Create(CultureInfo.InvariantCulture,
        $"{m_SignsBought} signs bought, {m_SignEdits} edits, {m_SignMoves} moves, {m_SignBoxings} boxed");

    private void PlaySigns()
    {
        var carton = BuySign();
        UnpackSign(carton);
        var manager = CategorySignManager.Find() ?? throw fail("no sign manager");
        // A sign has just been placed, so the list is not empty. This pick and the two below are
        // independent and may hit the same sign.
        EditSign(manager.Signs[random.Range(0, manager.Signs.Count)]);
        MoveSign(manager.Signs[random.Range(0, manager.Signs.Count)]);
        var boxed = BoxSign(manager.Signs[random.Range(0, manager.Signs.Count)]);
        if (random.Range(0, 2) == 0)
        {
            // The carton is still in the hands after boxing, so UnpackSign skips taking it.
            UnpackSign(boxed);
        }
        else
        {
            var control = Body.GetComponent<FurnitureBoxInteraction>()!;
            PutDownCarried(() => control.OnDrop(true), () => control.OnUse(true), () => control.Enabled, control.OnCancel);
        }

        frames(5);
        CheckSigns("after the signs");
    }

    private FurnitureBox BuySign()
    {
        var cart = MarketShoppingCart.Instance;
        if (!cart.TryAddProduct(new ItemQuantity { Products = { [SignID] = 1 } }, SalesType.SHELF))
        {
            throw fail("the decorator could not put a sign in the cart");
        }

        var cost = cart.GetTotalPrice() + cart.CurrentShippingCost;
        // Pays in exactly the price and shipping first, so the purchase does not depend on what
        // the store has earned. A cost of zero needs no payment.
        if (cost > Money.Zero && !MoneyManager.Instance.MoneyTransition(cost, MoneyManager.TransitionType.CHECKOUT_INCOME))
        {
            throw fail("the decorator's money was refused");
        }

        List<GameObject>? delivered = null;
        void Delivered(List<GameObject> list) => delivered = list;
        // Subscribed just around the purchase, so the delivery has to be reported before Purchase
        // returns; a later one would count as not delivered.
        DeliveryManager.Instance.OnDeliveryCompleted += Delivered;
        bool bought = cart.Purchase(false);
        DeliveryManager.Instance.OnDeliveryCompleted -= Delivered;
        // SingleOrDefault gives null without a sign carton, which fails below, and throws by
        // itself if there are two.
        var carton = delivered?.Select(o => o.GetComponent<FurnitureBox>()).OfType<FurnitureBox>().SingleOrDefault(b => b.Data.FurnitureID == SignID);
        if (!bought || carton is null)
        {
            throw fail("the decorator's sign was not delivered");
        }

        m_SignsBought++;
        frames(60);
        return carton;
    }

    /// <summary>Takes the carton when it is not in the hands yet, opens it and places the sign.</summary>
    private void UnpackSign(FurnitureBox carton)
    {
        var unpacking = Body.GetComponent<FurnitureBoxInteraction>()!;
        // The component is enabled while a carton is carried, as after BoxSign. A newly bought
        // carton has to be taken first.
        if (!unpacking.Enabled)
        {
            Take(carton);
        }

        AimAt(new Vector3(random.Range(-4f, 3f), 0f, random.Range(4f, 8f)), 2f);
        frames(2);
        unpacking.OnUse(true);
        frames(40);
        var moving = Body.GetComponent<CategorySignInteraction>()!;
        // Opening the carton passes control from the box component to the sign component, which
        // must be enabled and in placing mode for PlaceMovingSign to work.
        if (!moving.Enabled || !moving.PlacingMode)
        {
            throw fail("an unpacked sign did not go into placing");
        }

        PlaceMovingSign(moving);
    }

    private void PlaceMovingSign(CategorySignInteraction moving)
    {
        var physics = PhysicsWorld.Of(W);
        // The component switching itself off is the sign that the placement was accepted. A
        // blocked spot or a refused use costs one of the 60 tries.
        for (int tries = 0; tries < 60 && moving.Enabled; tries++)
        {
            var spot = new Vector3(random.Range(-5.5f, 3f), 0f, random.Range(3.5f, 8.6f));
            // The test box is centred 0.9 above the ground and so clears the floor, which would
            // otherwise rule out each spot. Triggers count as obstacles too, while the "Ignore
            // Raycast" layer does not.
            if (physics.OverlapBox(spot + new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.8f, 0.5f), Quaternion.Identity, ~LayerMask.GetMask("Ignore Raycast"), QueryTriggerInteraction.Collide).Length > 0)
            {
                continue;
            }

            AimAt(spot, 2.2f);
            frames(30);
            if (random.Range(0, 3) == 0)
            {
                moving.OnRotate(random.Range(0, 2) == 0);
            }

            moving.OnUse(true);
            frames(2);
        }

        if (moving.Enabled)
        {
            throw fail("the decorator found no spot for a sign");
        }
    }

    private void EditSign(CategorySign sign)
    {
        AimAt(sign.Transform.Position + new Vector3(0f, 1.5f, 0f), 1.6f);
        // The target is set directly, so the tap does not depend on the aim finding the sign.
        // Interact with false first is a tap; StartMovingSign passes true for a hold.
        Player.SetCurrentInteractable(sign);
        Player.Interact(false, false);
        frames(2);
        var canvas = SettingCategoryCanvas.Find()!;
        if (!canvas.IsOpen)
        {
            throw fail("a tapped sign did not open its editor");
        }

        var overlay = canvas.m_CategoryOverlay!;
        // Copies the values now, because the record itself may change during the edit; a cancelled
        // edit must lead back to exactly these.
        var before = (sign.Data.SignName, sign.Data.SignNameColorIndex, sign.Data.NameBackGroundColorIndex, sign.Data.AtlasPosition);
        overlay.m_NameInput!.Text = s_SignNames[random.Range(0, s_SignNames.Length)];
        overlay.OnTextColorChanged(random.Range(0, 8));
        overlay.OnBackgroundColorChanged(random.Range(0, 8));
        for (int i = random.Range(0, 4); i > 0; i--)
        {
            overlay.m_IconController!.Next();
        }

        // Of the draws 0, 1 and 2, the last two approve, so about one edit in three is cancelled.
        bool approve = random.Range(0, 3) > 0;
        // Read before the editor closes, and from the editor itself, so a name it altered while
        // typing is expected in its altered form.
        var wanted = (overlay.TypedName, overlay.selectedColorIndex, overlay.selectedBackGroundColorIndex, overlay.selectedIconIndex);
        if (approve)
        {
            overlay.ApproveSignName();
        }
        else
        {
            overlay.Cancel();
        }

        frames(60);
        var after = (sign.Data.SignName, sign.Data.SignNameColorIndex, sign.Data.NameBackGroundColorIndex, sign.Data.AtlasPosition);
        // The sign must also not have gone into moving, which a tap mistaken for a hold would
        // cause.
        if (canvas.IsOpen || Body.GetComponent<CategorySignInteraction>()!.Enabled)
        {
            throw fail("the sign editor stayed open");
        }

        // Tuples compare value by value, so a single differing colour, icon or name fails the
        // edit.
        if (after != (approve ? wanted : before))
        {
            throw fail("a sign edit " + (approve ? "approved" : "cancelled") + " left the record as " + after + ", not " + (approve ? wanted : before));
        }

        m_SignEdits++;
    }

    private void StartMovingSign(CategorySign sign)
    {
        AimAt(sign.Transform.Position + new Vector3(0f, 1.2f, 0f), 1.6f);
        Player.SetCurrentInteractable(sign);
        Player.Interact(true, false);
        frames(2);
        if (Body.GetComponent<CategorySignInteraction>() is not { Enabled: true, PlacingMode: true })
        {
            throw fail("a held sign did not start moving");
        }
    }

    private void MoveSign(CategorySign sign)
    {
        StartMovingSign(sign);
        PlaceMovingSign(Body.GetComponent<CategorySignInteraction>()!);
        // Counted after the placement, which throws when it finds no spot.
        m_SignMoves++;
    }

    private FurnitureBox BoxSign(CategorySign sign)
    {
        // Kept before boxing, so that the carton can be checked against this very object.
        var record = sign.Data;
        StartMovingSign(sign);
        Body.GetComponent<CategorySignInteraction>()!.OnClose();
        frames(30);
        var carton = W.Get<PlayerObjectHolder>().CurrentObject?.GetComponent<FurnitureBox>();
        // An equal copy is not enough: the carton must hold the same record, or the sign's
        // settings would be split between two objects.
        if (carton is null || !ReferenceEquals(carton.Data.categorySignData, record))
        {
            throw fail("a boxed sign's carton is not in the hands with its record");
        }

        m_SignBoxings++;
        return carton;
    }

    /// <summary>Standing and boxed signs are the scene's plus those bought, and each standing sign shows its record.</summary>
    private void CheckSigns(string when)
    {
        var manager = CategorySignManager.Find() ?? throw fail("no sign manager");
        var save = SaveManager.Instance.Progression;
        int boxed = save.FurnitureBoxDatas.Count(b => b.FurnitureID == SignID);
        // A carried carton's record is in no list while it is in the hands.
        int carried = Body.GetComponent<FurnitureBoxInteraction>() is { Enabled: true, m_Box: { } held } && held.Data.FurnitureID == SignID ? 1 : 0;
        int standing = manager.Signs.Count;
        // With three signs bought there must be five, for example four standing, none boxed and
        // one carried. A larger sum means a doubled sign, a smaller one a lost sign.
        if (standing + boxed + carried != SceneSigns + m_SignsBought)
        {
            throw fail(when + ": " + Inv($"{standing} signs standing, {boxed} boxed and {carried} carried, {SceneSigns} from the scene and {m_SignsBought} bought"));
        }

        // Records are kept for standing signs alone, so a record left behind by boxing shows up
        // here.
        if (save.CategorySignDatas.Count != standing)
        {
            throw fail(when + ": " + Inv($"{save.CategorySignDatas.Count} saved sign records for {standing} signs"));
        }

        foreach (var sign in manager.Signs)
        {
            var record = sign.Data;
            // Both faces must show the name, and the background must be the very material of the
            // chosen colour. A missing icon material gives null, which differs from the expected
            // cell and fails too.
            if (!save.CategorySignDatas.Contains(record) || sign.SignFrontText!.Text != record.SignName || sign.SignBackText!.Text != record.SignName
                || !ReferenceEquals(sign.NameBackgroundRenderer!.Material, manager.GetColorDataFromList(record.NameBackGroundColorIndex, true).material)
                || sign.SignFrontText.Color != manager.GetColorDataFromList(record.SignNameColorIndex, false).color
                || sign.IconFrontRenderer!.Material?.AtlasCell != ProductAtlasManager.CellIndex(record.AtlasPosition))
            {
                throw fail(when + ": a sign does not show its record \"" + record.SignName + "\"");
            }
        }
    }
}
