/*
 * Buys, uses and disposes of paint buckets and floor boxes through the player's own controllers,
 * and checks that none of it gets lost or doubled. PlayMorning bins what the last morning left,
 * orders and unpacks new goods, and ends in Check, which sets the running tallies against the
 * store's lists and the save. The steps share one pattern: AimAt stands the player, frames lets
 * the game react, a controller call acts, and the controller's Enabled flag tells whether the hand
 * is still full. Amounts to be binned are read before the item goes, or the tallies stop adding
 * up.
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
/// The store soak's decorator (<c>--decor</c>): each morning it buys ten paint buckets and ten floor boxes, unpacks
/// and paints walls, opens boxes and lays tiles, and puts down, throws, bins and packs what it carries, all by
/// aiming and the player's controllers. It keeps its own tally across reloads and checks it against the store daily.
/// </summary>
internal sealed partial class DecorKeeper(Func<World> world, Action<int> frames, GameRandom random, Func<string, Exception> fail)
{
    /// <summary>
    /// Used for buckets and for floor boxes alike, both to order them and to check how many
    /// arrived.
    /// </summary>
    private const int PerDay = 10;
    /// <summary>
    /// The point to aim at when binning. Its X lies outside the range AimAt clamps to, so from 1.4
    /// away the player stands on the store side, at about (5.33, 0, 1.29).
    /// </summary>
    private static readonly Vector3 Bin = new(6.55f, 0.4f, 0.6f);

    /// <summary>
    /// These tallies run for the keeper's whole life and are not reset daily. They must satisfy:
    /// bought minus binned equals buckets present, and delivered equals what is left plus what was
    /// used or laid plus what was binned.
    /// </summary>
    private int m_BucketsBought;
    private int m_BucketsBinned;
    private int m_PaintDelivered;
    private int m_PaintUsed;
    private int m_PaintBinned;
    private int m_TilesDelivered;
    private int m_TilesLaid;
    private int m_TilesBinned;

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"decor: {m_BucketsBought} buckets bought, {m_BucketsBinned} binned, {m_PaintUsed} paint uses, {m_TilesLaid} tiles laid, {m_TilesBinned} binned; {SignSummary}");

    /// <summary>
    /// Asks for the world at each use instead of keeping it, so after a reload the keeper works on
    /// the new world's objects.
    /// </summary>
    private World W => world();

    private PlayerInteraction Player => W.Get<PlayerInteraction>();

    private FirstPersonController Body => W.Get<FirstPersonController>();

    public void PlayMorning()
    {
        // Tidying comes first because its own Check must balance before new goods raise the
        // tallies, and because the new cartons need the free floor.
        Tidy();
        var (buckets, boxes) = Buy();
        foreach (var carton in buckets)
        {
            UseBucketCarton(carton);
        }

        foreach (var box in boxes)
        {
            UseFloorBox(box);
        }

        PlaySigns();
        Home();
        frames(90);
        Check();
    }

    /// <summary>Yesterday's buckets, cartons and boxes go to the bin, picked up from where they lie, so the floor stays free.</summary>
    private void Tidy()
    {
        var paint = PaintManager.Find()!;
        // Walks a copy, since binning a bucket changes the manager's list during the loop.
        foreach (var bucket in paint.m_BucketList.ToList())
        {
            // The paint count is read while the bucket still exists as a loose one; it goes into
            // m_PaintBinned only once the controller has let go.
            int left = bucket.paintCount;
            Take(bucket);
            var control = Body.GetComponent<BucketInteraction>()!;
            if (!control.Enabled)
            {
                throw fail("the decorator could not pick a loose bucket up");
            }

            AimAt(Bin, 1.4f);
            frames(2);
            control.OnUse(true);
            frames(2);
            if (control.Enabled)
            {
                throw fail("a loose bucket aimed at the bin was not binned");
            }

            m_BucketsBinned++;
            m_PaintBinned += left;
        }

        // Only cartons that carry a bucket are this keeper's business; other furniture cartons
        // stay where they are. Inactive ones are skipped as they cannot be picked up from the
        // floor.
        foreach (var carton in W.FindObjectsOfType<FurnitureBox>().Where(c => c.GameObject.ActiveInHierarchy && c.CarriesBucket).ToList())
        {
            int left = carton.Data.bucketData.paintAmount;
            Take(carton);
            var control = Body.GetComponent<FurnitureBoxInteraction>()!;
            AimAt(Bin, 1.4f);
            frames(2);
            control.OnUse(true);
            frames(2);
            if (control.Enabled)
            {
                throw fail("a paint carton aimed at the bin was not binned");
            }

            // A boxed bucket counts the same as a loose one here, because Check adds the two kinds
            // together before comparing.
            m_BucketsBinned++;
            m_PaintBinned += left;
        }

        foreach (var box in paint.m_FloorBoxes.ToList())
        {
            int left = box.Data.floorCount;
            Take(box);
            var control = Body.GetComponent<FloorBoxInteraction>()!;
            AimAt(Bin, 1.4f);
            frames(2);
            control.OnUse(true);
            frames(2);
            if (control.Enabled)
            {
                throw fail("a floor box aimed at the bin was not binned");
            }

            // Floor boxes have no count of their own in the tally; only the tiles inside them are
            // balanced.
            m_TilesBinned += left;
        }

        frames(10);
        Check("after tidying");
    }

    private (List<FurnitureBox> Buckets, List<FloorBox> Boxes) Buy()
    {
        var cart = MarketShoppingCart.Instance;
        var ids = IDManager.Instance;
        for (int i = 0; i < PerDay; i++)
        {
            // Each pass adds one random bucket and one random floor look, so the same article may
            // be drawn several times. The delivery count further down is what shows whether the
            // whole order came through.
            cart.TryAddProduct(new ItemQuantity { Products = { [ids.Buckets[random.Range(0, ids.Buckets.Count)].ID] = 1 } }, SalesType.BUCKET);
            cart.TryAddProduct(new ItemQuantity { Products = { [ids.Floors[random.Range(0, ids.Floors.Count)].floorId] = 1 } }, SalesType.FLOORBOX);
        }

        // The decorator's own money: booked like any income, so the soak's balance check holds.
        var money = MoneyManager.Instance;
        var cost = cart.GetTotalPrice() + cart.CurrentShippingCost;
        // Booked before Purchase so the money is there when the order is paid. Shipping is part of
        // the sum, and a cost of zero is skipped because there is nothing to book.
        if (cost > Money.Zero && !money.MoneyTransition(cost, MoneyManager.TransitionType.CHECKOUT_INCOME))
        {
            throw fail("the decorator's money was refused");
        }

        List<GameObject>? delivered = null;
        void Delivered(List<GameObject> list) => delivered = list;
        // The handler is attached only around Purchase, so it catches this order and no other. It
        // relies on the event being raised inside the call: if it is not, delivered stays null and
        // the order counts as refused.
        DeliveryManager.Instance.OnDeliveryCompleted += Delivered;
        bool bought = cart.Purchase(false);
        DeliveryManager.Instance.OnDeliveryCompleted -= Delivered;
        if (!bought || delivered is null)
        {
            throw fail("the decorator's order of buckets and floor boxes was refused");
        }

        // Sorts the delivered objects by component. GetComponent gives null for the other kind,
        // and OfType drops those nulls.
        var buckets = delivered.Select(o => o.GetComponent<FurnitureBox>()).OfType<FurnitureBox>().Where(b => b.CarriesBucket).ToList();
        var boxes = delivered.Select(o => o.GetComponent<FloorBox>()).OfType<FloorBox>().ToList();
        if (buckets.Count != PerDay || boxes.Count != PerDay)
        {
            throw fail(Inv($"{PerDay} buckets and {PerDay} floor boxes bought, {buckets.Count} and {boxes.Count} delivered"));
        }

        m_BucketsBought += PerDay;
        // Contents are summed while the cartons are still sealed, so these figures are the
        // starting stock for the later balance.
        m_PaintDelivered += buckets.Sum(b => b.Data.bucketData.paintAmount);
        m_TilesDelivered += boxes.Sum(b => b.Data.floorCount);
        frames(120);
        return (buckets, boxes);
    }

    /// <summary>
    /// Opens one carton, paints with the bucket, then decides its fate by one roll: 30% are binned,
    /// 25% packed back into a carton, and the other 45% put down loose.
    /// </summary>
    private void UseBucketCarton(FurnitureBox carton)
    {
        Take(carton);
        var unpacking = Body.GetComponent<FurnitureBoxInteraction>()!;
        if (!unpacking.Enabled)
        {
            throw fail("the decorator could not pick a paint carton up");
        }

        unpacking.OnUse(true);
        frames(3);
        var control = Body.GetComponent<BucketInteraction>()!;
        var bucket = control.m_Bucket ?? throw fail("an opened paint carton handed no bucket over");
        PaintSome(control, bucket);

        float roll = random.Value;
        if (roll < 0.3f)
        {
            // Read after PaintSome, so the paint already counted as used is not counted again as
            // binned.
            int left = bucket.paintCount;
            AimAt(Bin, 1.4f);
            frames(2);
            control.OnUse(true);
            frames(2);
            // Both signs are needed: the controller has let go, and the bucket object itself is
            // gone from the scene.
            if (control.Enabled || bucket.GameObject.ActiveSelf)
            {
                throw fail("a bucket aimed at the bin was not binned");
            }

            m_BucketsBinned++;
            m_PaintBinned += left;
        }
        else if (roll < 0.55f)
        {
            control.OnClose();
            frames(3);
            var packed = unpacking.m_Box ?? throw fail("a packed bucket gave no carton in the hand");
            // Packing moves the load from the bucket controller to the carton controller, so the
            // put-down runs on unpacking. Its use is pressed and released, where the bucket's is
            // only pressed.
            PutDownCarried(() => unpacking.OnDrop(true), () => { unpacking.OnUse(true); unpacking.OnUse(false); }, () => unpacking.Enabled, unpacking.OnCancel);
            // Half of the packed buckets are opened again straight away and left loose, which
            // tests the way from carton to bucket a second time. No tally changes, as the paint
            // only moves between the two forms.
            if (random.Value < 0.5f)
            {
                Take(packed);
                unpacking.OnUse(true);
                frames(3);
                PutDownBucket(Body.GetComponent<BucketInteraction>()!);
            }
        }
        else
        {
            PutDownBucket(control);
        }

        frames(5);
    }

    private void PaintSome(BucketInteraction control, PaintBucket bucket)
    {
        var paint = PaintManager.Find()!;
        // The upper bound is exclusive, as in the list index below, so this gives one to four
        // tries.
        int tries = random.Range(1, 5);
        for (int i = 0; i < tries; i++)
        {
            var wall = paint.walls[random.Range(0, paint.walls.Count)];
            var face = FaceCentre(wall);
            AimAt(face, 2f);
            frames(2);
            // The crosshair may have met another wall or a fixture. Such a try is dropped before
            // any paint is used.
            if (!ReferenceEquals(control.m_CurrentWall, wall))
            {
                continue;
            }

            int before = bucket.paintCount;
            // Compared before the use, because painting gives the wall the bucket's colour and the
            // two would then match every time.
            bool same = wall.paintData.colorIndex == bucket.colorIndex;
            control.OnUse(true);
            frames(2);
            int used = before - bucket.paintCount;
            // A use costs one unit, or none when the wall already has the colour or the bucket is
            // empty. A bucket of 5 on a wall of another colour must go to 4.
            if (used != (same || before == 0 ? 0 : 1))
            {
                throw fail(Inv($"a paint use took {used} from a bucket of {before}"));
            }

            m_PaintUsed += used;
            frames(70);
        }
    }

    private void PutDownBucket(BucketInteraction control) =>
        PutDownCarried(() => control.OnDrop(true), () => control.OnUse(true), () => control.Enabled, control.OnBack);

    private void UseFloorBox(FloorBox box)
    {
        Take(box);
        var control = Body.GetComponent<FloorBoxInteraction>()!;
        if (!control.Enabled)
        {
            throw fail("the decorator could not pick a floor box up");
        }

        // Looks level at the back of the store, standing at (0, 0, 7), so that the use opens the
        // box instead of laying a tile. The loop below depends on IsOpen.
        AimAt(new Vector3(0f, 1.8f, 10f), 3f);
        frames(2);
        control.OnUse(true);
        frames(50);
        var paint = PaintManager.Find()!;
        int lay = random.Range(2, 8);
        for (int i = 0; i < lay && box.IsOpen; i++)
        {
            var area = paint.floors[random.Range(0, paint.floors.Count)];
            // Aims at the top surface: half the world height above the centre, so an area 0.1
            // thick is aimed at 0.05 above its position.
            var top = area.Transform.Position + Vector3.UnitY * (area.Transform.LossyScale.Y * 0.5f);
            AimAt(top, 1.6f);
            frames(2);
            if (!ReferenceEquals(control.m_CurrentTargetFloor, area) || area.TextureType == box.TextureType)
            {
                continue;
            }

            int before = box.Data.floorCount;
            control.OnUse(true);
            frames(60);
            // Adds what really left the box instead of assuming one tile, so a use that lays
            // nothing leaves the tally right.
            m_TilesLaid += before - box.Data.floorCount;
        }

        // One roll decides the end: 25% of the boxes are binned with their remaining tiles, 20%
        // closed and thrown, and 55% put down, about half of those closed first.
        float roll = random.Value;
        if (roll < 0.25f)
        {
            int left = box.Data.floorCount;
            AimAt(Bin, 1.4f);
            frames(2);
            control.OnUse(true);
            frames(2);
            if (control.Enabled)
            {
                throw fail("a floor box aimed at the bin was not binned");
            }

            m_TilesBinned += left;
        }
        else if (roll < 0.45f)
        {
            control.OnClose();
            frames(50);
            AimAt(new Vector3(random.Range(-4f, 2f), 0.5f, random.Range(7f, 8.5f)), 2f);
            control.OnThrow();
            frames(30);
            if (control.Enabled)
            {
                // Something in the way: put it down instead.
                PutDownCarried(() => control.OnDrop(true), () => control.OnUse(true), () => control.Enabled, control.OnBack);
            }
        }
        else
        {
            if (random.Value < 0.5f)
            {
                control.OnClose();
                frames(50);
            }

            PutDownCarried(() => control.OnDrop(true), () => control.OnUse(true), () => control.Enabled, control.OnBack);
        }

        frames(5);
    }

    /// <summary>
    /// Tries up to 60 random floor spots. The callbacks let buckets, cartons and floor boxes share
    /// the loop, and stillCarrying both ends it and tells failure. After 30 tries the range grows
    /// towards the front, from Z 6.5 down to 3.5.
    /// </summary>
    private void PutDownCarried(Action startPlacing, Action use, Func<bool> stillCarrying, Action back)
    {
        var physics = PhysicsWorld.Of(W);
        for (int tries = 0; tries < 60 && stillCarrying(); tries++)
        {
            // At the back, so the front stays free for the morning's cartons.
            var spot = new Vector3(random.Range(-5.5f, 3f), 0f, random.Range(tries < 30 ? 6.5f : 3.5f, 8.6f));
            // The test box covers 1.2 by 1.2 of floor at heights 0.15 to 0.75, so the floor itself
            // does not count as an obstacle. Triggers do count, and a blocked spot uses up a try.
            if (physics.OverlapBox(spot + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Quaternion.Identity, ~LayerMask.GetMask("Ignore Raycast"), QueryTriggerInteraction.Collide).Length > 0)
            {
                continue;
            }

            AimAt(spot, 2f);
            startPlacing();
            frames(30);
            use();
            frames(2);
            if (stillCarrying())
            {
                // Leaves the placing mode after a refused spot, so the next try starts again from
                // plain carrying.
                back();
                frames(2);
            }
        }

        if (stillCarrying())
        {
            throw fail("the decorator found no spot to put what it carries down");
        }
    }

    private void Take(IInteractable item)
    {
        var o = ((Component)item).Transform.Position;
        AimAt(o, 1.5f);
        // Names the item to the player directly, so a neighbour lying in front of it cannot be
        // picked up by mistake.
        Player.SetCurrentInteractable(item);
        Player.Interact(false, false);
        frames(20);
    }

    /// <summary>Stands the player the distance off the point, on the store side, looking at it.</summary>
    private void AimAt(Vector3 target, float distance)
    {
        var body = Body;
        var eye = body.CameraTarget!;
        var inside = new Vector3(Math.Clamp(target.X, -5.5f, 5.5f), 0f, Math.Clamp(target.Z, 1.2f, 8.8f));
        var away = new Vector3(inside.X - target.X, 0f, inside.Z - target.Z);
        // The target lies inside the store, so clamping gave no direction; the player then stands
        // towards (0, 5.5). For (2, 0, 7) at distance 2 the direction is (-0.8, 0, -0.6) and the
        // player stands at (0.4, 0, 5.8).
        if (away.LengthSquared() < 1e-3f)
        {
            away = new Vector3(-target.X, 0f, 5.5f - target.Z);
        }

        // A target right at that middle point still gives no direction, and normalising a zero
        // vector would give NaN, so a fixed one is used.
        away = away.LengthSquared() < 1e-3f ? Vector3.UnitZ : Vector3.Normalize(away);
        body.Transform.Position = new Vector3(target.X, 0f, target.Z) + away * distance;
        // Taken after the body has moved, so the angles fit the new standing point. The body gets
        // the turn and the eye only the tilt, positive when the target is lower than the eye.
        var d = target - eye.Position;
        body.Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0f);
        eye.LocalRotation = MathEx.Euler(MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * MathEx.Rad2Deg, 0f, 0f);
    }

    private void Home()
    {
        Body.Transform.Position = new Vector3(0f, 0f, 3f);
        Body.Transform.Rotation = Quaternion.Identity;
        Body.CameraTarget!.LocalRotation = Quaternion.Identity;
    }

    // The inner face of a panel at eye height: the side that faces the middle of the store.
    private static Vector3 FaceCentre(PaintableWall wall)
    {
        var p = wall.Transform.Position;
        var s = wall.Transform.LossyScale;
        var toMiddle = new Vector3(-p.X, 0f, 5f - p.Z);
        // The thinner horizontal side tells which way the panel faces. A wall at X 6 with scale
        // (0.2, 3, 4) gets the normal (-1, 0, 0), and its inner face lies at X 5.9.
        var normal = s.X < s.Z ? new Vector3(MathF.Sign(toMiddle.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(toMiddle.Z));
        return new Vector3(p.X, 1.6f, p.Z) + normal * (MathF.Min(s.X, s.Z) * 0.5f);
    }

    /// <summary>Buckets, paint and tiles all accounted for, and every wall and area showing its record.</summary>
    public void Check(string when = "in the morning")
    {
        var paint = PaintManager.Find() ?? throw fail("no paint manager");
        var save = SaveManager.Instance;
        // Boxed buckets are counted from the save and loose ones from the manager, so a bucket
        // listed in both or in neither upsets the sum.
        var boxed = save.Progression.BucketBoxDatas;
        int buckets = paint.m_BucketList.Count + boxed.Count;
        if (buckets != m_BucketsBought - m_BucketsBinned)
        {
            throw fail(when + ": " + Inv($"{buckets} buckets in the store ({paint.m_BucketList.Count} loose, {boxed.Count} boxed, {save.Customization.BucketSaveDataList.Count} saved loose), {m_BucketsBought} bought and {m_BucketsBinned} binned") + " | " + string.Join(" | ", W.Log.Entries.Where(e => e.Message.Contains("ucket", StringComparison.Ordinal) || e.Message.Contains("epaired", StringComparison.Ordinal) || e.Level >= LogLevel.Warning).TakeLast(6).Select(e => e.Message)));
        }

        int left = paint.m_BucketList.Sum(b => b.paintCount) + boxed.Sum(b => b.bucketData.paintAmount);
        // With 100 uses delivered, 12 used and 20 binned, 68 must be left across loose and boxed
        // buckets.
        if (left != m_PaintDelivered - m_PaintUsed - m_PaintBinned)
        {
            throw fail(Inv($"{left} uses of paint left, {m_PaintDelivered} delivered, {m_PaintUsed} used and {m_PaintBinned} binned"));
        }

        if (save.Customization.BucketSaveDataList.Count != paint.m_BucketList.Count)
        {
            throw fail("the saved bucket list does not match the buckets in the store");
        }

        int tiles = paint.m_FloorBoxes.Sum(b => b.Data.floorCount);
        if (m_TilesLaid + tiles + m_TilesBinned != m_TilesDelivered)
        {
            throw fail(Inv($"{m_TilesLaid} tiles laid, {tiles} left and {m_TilesBinned} binned of {m_TilesDelivered} delivered"));
        }

        if (save.Customization.FloorBoxSaveDataList.Count != paint.m_FloorBoxes.Count)
        {
            throw fail("the saved floor-box list does not match the boxes in the store");
        }

        foreach (var wall in paint.walls)
        {
            // Compared by reference: the wall must carry the very material its saved colour index
            // leads to, not one that merely looks alike.
            if (!ReferenceEquals(wall.CurrentMaterial, paint.GetColorDataFromList(wall.paintData.colorIndex).material))
            {
                throw fail(Inv($"wall {wall.WallID} does not show its colour {wall.paintData.colorIndex}"));
            }
        }

        foreach (var floor in paint.floors)
        {
            var look = paint.GetTextureDataFromList(floor.floorSaveData.textureData.floorType).Material;
            // The area's own type, its saved record and each of its renderers must agree, so a
            // half-updated area fails.
            if (floor.TextureType != floor.floorSaveData.textureData.floorType || !floor.floorRenderers.All(r => ReferenceEquals(r.Material, look)))
            {
                throw fail(Inv($"floor area {floor.FloorID} does not show its look {floor.floorSaveData.textureData.floorType}"));
            }
        }

        CheckSigns(when);
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
