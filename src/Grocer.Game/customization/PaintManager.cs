/*
 * Keeps the store's wall paint and flooring in step with the save. Start runs Restore, which
 * spawns the saved buckets and floor boxes, pairs saved wall and floor records with the scene's
 * walls and floors by ID, and writes the lists back. Records without a match wait in side lists,
 * and the save methods append them again so they are not lost. Later, StartPainting and
 * ReplaceFloor work from the bucket or box in the hand and finish in tween callbacks, after the
 * method has returned. The walls and floors lists must be filled before Restore, which pairs only
 * what they hold.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>
/// Owner of paint and floors: restores walls, floor areas, loose buckets and floor boxes at start, keeps
/// their registries and rewrites the four saved lists whenever they change.
/// </summary>
[ExecutionOrder(-100)]
public sealed class PaintManager : Component
{
    /// <summary>A wall fades to its new colour in this time.</summary>
    public const float ColorFadeSeconds = 1f;

    /// <summary>
    /// The bucket in the hand. Grabbing it does not take it out of m_BucketList, so
    /// SetBucketSaveData still meets it there and places it by its isHolding flag.
    /// </summary>
    public PaintBucket? selectedBucket;
    /// <summary>
    /// The floor box in the hand. GrabFloorBox takes it out of m_FloorBoxes, so SetFloorBoxSaveData
    /// has to add it separately.
    /// </summary>
    public FloorBox? selectedFloorBox;
    public List<ColorData> wallColorDataList = new();
    public List<ColorData> bucketColorDataList = new();
    public List<ColorData> shelfColorDataList = new();
    public List<FloorTextureData> floorTextureDataList = new();
    public List<PaintBucket> m_BucketList = new();
    public List<FloorBox> m_FloorBoxes = new();
    public List<PaintableWall> walls = new();
    public List<PaintableFloor> floors = new();
    /// <summary>
    /// Set when ReplaceFloor sends a tile on its way and cleared by the landing callback.
    /// </summary>
    public bool isFloorPaintingStarted;
    /// <summary>
    /// Scale the root of a laid tile grows to in flight: a slab 0.44 wide ends 0.88 wide.
    /// </summary>
    public Vector3 m_targetScaleForFloorAnimation = new(2f, 2f, 2f);

    /// <summary>Raised after each paint use.</summary>
    public event Action? onWallPainted;

    // Saved records whose wall or area this scene lacks (a section not built yet): kept and saved again.
    private readonly List<PaintData> m_UnpairedWalls = new();
    private readonly List<FloorSaveData> m_UnpairedFloors = new();

    // Saved buckets and boxes of kinds this version does not know: skipped, and saved again as they were.
    private readonly List<BucketSaveData> m_UnknownBuckets = new();
    private readonly List<FloorBoxData> m_UnknownFloorBoxes = new();

    public static PaintManager? Find() => World.CurrentOrNull?.Find<PaintManager>();

    /// <summary>
    /// Empty hands count as no paint, so callers need no null check of their own.
    /// </summary>
    public bool IsPaintLeft => selectedBucket is { } bucket && bucket.paintCount > 0;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void Start() => Restore();

    /// <summary>The start-up: loose buckets, floor boxes, then walls and floor areas paired with their saved records by ID.</summary>
    public void Restore()
    {
        // Without a save manager an empty container stands in: walls and floors still get their
        // looks, and the save methods return without writing.
        var save = SaveManager.Find();
        var container = save?.Customization ?? new SaveManager.CustomizationContainer();
        var generator = PaintBucketGenerator.Find();

        // Clearing the kept records too lets Restore run twice without doubling them, since the
        // first run has put them back into the saved list that is read below.
        m_BucketList.Clear();
        m_UnknownBuckets.Clear();
        m_UnknownFloorBoxes.Clear();
        // The loop walks a copy, so a change to the saved list while buckets spawn cannot break
        // the enumeration. Restore does not put the bucket into m_BucketList itself; AddBucket
        // does that.
        foreach (var saved in container.BucketSaveDataList.ToList())
        {
            var data = saved.bucketData ?? new BucketData();
            // A missing generator gives null just as an unknown product does, so the record is
            // then kept rather than lost.
            if (generator?.SpawnBucket(data.ProductID, saved.position) is { } bucket)
            {
                bucket.Initialize(false, data);
            }
            else
            {
                World.Log.Warning("A saved paint bucket of unknown kind " + Number(data.ProductID) + " is skipped and kept.");
                m_UnknownBuckets.Add(saved);
            }
        }

        m_FloorBoxes.Clear();
        foreach (var saved in container.FloorBoxSaveDataList.ToList())
        {
            if (generator?.SpawnFloorBox(saved.floorId, saved.floorPosition, Quaternion.Identity) is { } box)
            {
                box.Initialize(saved, newBox: false);
            }
            else
            {
                World.Log.Warning("A saved floor box of unknown kind " + Number(saved.floorId) + " is skipped and kept.");
                m_UnknownFloorBoxes.Add(saved);
            }
        }

        RestoreWalls(container.PaintDataList);
        RestoreFloors(container.FloorSaveDataList);
        // The rewrite waits until both loops are done: before that, the registries and the lists
        // of unknown kinds are only partly filled, and a write would hold just the items handled
        // so far. Walls and floors were written by their own restore methods.
        if (save is not null)
        {
            SetBucketSaveData();
            SetFloorBoxSaveData();
        }
    }

    private void RestoreWalls(List<PaintData> saved)
    {
        m_UnpairedWalls.Clear();
        var byId = new Dictionary<int, PaintData>();
        foreach (var record in saved)
        {
            if (record.wallID == -1)
            {
                World.Log.Warning("A saved wall colour without a wall ID is dropped.");
            }
            else if (!byId.TryAdd(record.wallID, record))
            {
                // TryAdd leaves the first entry in place: records of wall 7 with colours 2 and 5
                // give wall 7 colour 2.
                World.Log.Warning("Wall " + Number(record.wallID) + " is saved twice; the first record counts.");
            }
        }

        var known = new HashSet<int>();
        foreach (var wall in walls)
        {
            // Noted for walls with and without a record, so that what is left over is exactly the
            // saved IDs the scene lacks: saved 3, 7 and 9 with walls 3 and 7 leaves 9 unpaired.
            known.Add(wall.paintData.wallID);
            if (byId.TryGetValue(wall.paintData.wallID, out var record))
            {
                // The wall takes over the record object itself, so a later change of its colour
                // index is a change to the record that gets saved.
                wall.paintData = record;
            }
        }

        m_UnpairedWalls.AddRange(byId.Values.Where(r => !known.Contains(r.wallID)));
        // Initialising waits until pairing is complete and m_UnpairedWalls is filled, so a save
        // set off on the way would already write the full set. A wall without a record starts from
        // the data it already carries.
        foreach (var wall in walls)
        {
            wall.Initialize(wall.paintData);
        }

        // Writing back at once removes the dropped and repeated records from the save and adds
        // walls that had none.
        SaveWallPaintData();
    }

    private void RestoreFloors(List<FloorSaveData> saved)
    {
        m_UnpairedFloors.Clear();
        var byId = new Dictionary<int, FloorSaveData>();
        foreach (var record in saved)
        {
            if (record.floorId == -1)
            {
                World.Log.Warning("A saved floor look without an area ID is dropped.");
            }
            else if (!byId.TryAdd(record.floorId, record))
            {
                World.Log.Warning("Floor area " + Number(record.floorId) + " is saved twice; the first record counts.");
            }
        }

        var known = new HashSet<int>();
        foreach (var floor in floors)
        {
            known.Add(floor.floorSaveData.floorId);
            if (byId.TryGetValue(floor.floorSaveData.floorId, out var record))
            {
                floor.floorSaveData = record;
            }
        }

        m_UnpairedFloors.AddRange(byId.Values.Where(r => !known.Contains(r.floorId)));
        foreach (var floor in floors)
        {
            // Only the floor type is taken from the record. The look comes from the palette entry
            // of that type, because the live material sits there, and BePainted then puts that
            // entry into the record. An area without texture data gets the default type.
            floor.BePainted(GetTextureDataFromList(floor.floorSaveData.textureData?.floorType ?? FloorTextureType.TYPE1_DEFAULT));
        }

        SaveFloorData();
    }

    public ColorData GetColorDataFromList(int colorIndex) => Search(wallColorDataList, colorIndex);

    /// <summary>
    /// With isBucket false nothing is searched, not even the wall palette; the caller gets a fresh
    /// entry made with index 0.
    /// </summary>
    public ColorData GetColorDataFromList(int colorIndex, bool isBucket) => isBucket ? Search(bucketColorDataList, colorIndex) : new ColorData(0);

    public FloorTextureData GetTextureDataFromList(FloorTextureType type)
    {
        foreach (var entry in floorTextureDataList)
        {
            if (entry.floorType == type)
            {
                return entry;
            }
        }

        // A type missing from the palette yields a fresh entry instead of null, so callers can
        // read it unchecked.
        return new FloorTextureData();
    }

    public void AddBucket(PaintBucket bucket)
    {
        if (!m_BucketList.Contains(bucket))
        {
            m_BucketList.Add(bucket);
        }

        // Runs for a bucket already listed as well, which brings its saved position up to date.
        SetBucketSaveData();
    }

    public void RemoveBucket(PaintBucket bucket)
    {
        // The hand is emptied only if the bucket was in the list; RemoveFloorBox clears its
        // selection either way.
        if (m_BucketList.Remove(bucket) && ReferenceEquals(selectedBucket, bucket))
        {
            selectedBucket = null;
        }

        SetBucketSaveData();
    }

    /// <summary>Takes the bucket into the hand; one already held is binned first.</summary>
    public void GrabPaintBucket(PaintBucket bucket)
    {
        var holder = Player.PlayerObjectHolder.Find();
        // Grabbing the bucket already held skips this step, which would otherwise despawn the very
        // object about to be put into the hand.
        if (selectedBucket is { } old && !ReferenceEquals(old, bucket))
        {
            holder?.ThrowObjectToBin();
            old.Despawn();
        }

        selectedBucket = bucket;
        holder?.HoldObject(bucket.GameObject, bucket.positionOffset, Vector3.Zero);
    }

    /// <summary>
    /// Only forgets the reference; the bucket stays in m_BucketList and the save is not rewritten
    /// here.
    /// </summary>
    public void ReleasePaintBucket() => selectedBucket = null;

    public void AddFloorBox(FloorBox box)
    {
        if (!m_FloorBoxes.Contains(box))
        {
            m_FloorBoxes.Add(box);
        }

        SetFloorBoxSaveData();
    }

    public void RemoveFloorBox(FloorBox box)
    {
        m_FloorBoxes.Remove(box);
        if (ReferenceEquals(selectedFloorBox, box))
        {
            selectedFloorBox = null;
        }

        SetFloorBoxSaveData();
    }

    public void GrabFloorBox(FloorBox box)
    {
        // Has to come before the selection is set: RemoveFloorBox clears selectedFloorBox when it
        // is this same box.
        RemoveFloorBox(box);
        selectedFloorBox = box;
        Player.PlayerObjectHolder.Find()?.HoldObject(box.GameObject, box.positionOffset, Vector3.Zero);
        // The write inside RemoveFloorBox ran while the box was in neither place, so a second one
        // is needed to bring it back into the save.
        SetFloorBoxSaveData();
    }

    /// <summary>
    /// Rewrites the loose buckets. A bucket in the hand is saved where the player stands, on the floor,
    /// so a save while carrying neither loses it nor leaves it in the air.
    /// </summary>
    public void SetBucketSaveData()
    {
        if (SaveManager.Find() is not { } save)
        {
            return;
        }

        var list = new List<BucketSaveData>(m_BucketList.Count);
        foreach (var bucket in m_BucketList)
        {
            list.Add(new BucketSaveData { bucketData = bucket.bucketData, position = SavedPosition(bucket.GameObject, bucket.isHolding) });
        }

        list.AddRange(m_UnknownBuckets);
        save.Customization.BucketSaveDataList = list;
    }

    /// <summary>Rewrites the floor boxes; a box in the hand is kept too, at the player's feet, so a save while carrying keeps it.</summary>
    public void SetFloorBoxSaveData()
    {
        if (SaveManager.Find() is not { } save)
        {
            return;
        }

        var list = new List<FloorBoxData>(m_FloorBoxes.Count + 1);
        foreach (var box in m_FloorBoxes)
        {
            // Listed boxes are saved where they stand; the one in the hand is handled below.
            list.Add(Record(box, SavedPosition(box.GameObject, false)));
        }

        // The Contains test keeps a box that is both selected and listed from being saved twice.
        // Record reads the box's data, so a held box without a record is left out.
        if (selectedFloorBox is { } held && !m_FloorBoxes.Contains(held) && held.HasRecord)
        {
            list.Add(Record(held, SavedPosition(held.GameObject, true)));
        }

        list.AddRange(m_UnknownFloorBoxes);
        save.Customization.FloorBoxSaveDataList = list;
    }

    /// <summary>
    /// Builds a new record from the box's present count, open state and given position. The look is
    /// stored as type and material name, with the name looked up in the palette.
    /// </summary>
    private FloorBoxData Record(FloorBox box, Vector3 position)
    {
        var data = box.Data;
        var texture = GetTextureDataFromList(box.TextureType);
        return new FloorBoxData(new FloorTextureData(box.TextureType, texture.floorMaterial), data.floorId, data.floorCount, position, data.isOpen);
    }

    public void SaveWallPaintData()
    {
        if (SaveManager.Find() is not { } save)
        {
            return;
        }

        var list = new List<PaintData>(walls.Count + m_UnpairedWalls.Count);
        list.AddRange(walls.Select(w => w.paintData));
        list.AddRange(m_UnpairedWalls);
        save.Customization.PaintDataList = list;
    }

    public void SaveFloorData()
    {
        if (SaveManager.Find() is not { } save)
        {
            return;
        }

        var list = new List<FloorSaveData>(floors.Count + m_UnpairedFloors.Count);
        list.AddRange(floors.Select(f => f.floorSaveData));
        list.AddRange(m_UnpairedFloors);
        save.Customization.FloorSaveDataList = list;
    }

    public void SwitchMaterialData(PaintableWall wall, Material material)
    {
        wall.SwitchMaterial(material);
        SaveWallPaintData();
    }

    /// <summary>One paint use on the wall and the panels tied to it.</summary>
    public void StartPainting(PaintableWall wall)
    {
        if (selectedBucket is not { } bucket)
        {
            return;
        }

        // Tested before PaintWall, so a wall of colour 4 met with a bucket of colour 4 only raises
        // the warning. The panels tied to the wall are not compared.
        if (wall.paintData.colorIndex == bucket.colorIndex)
        {
            WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.WALL_SAME_COLOR_ALREADY, "Already painted to same color");
            return;
        }

        if (!bucket.PaintWall())
        {
            return;
        }

        // The bucket's index is looked up in the wall palette, so both palettes must use the same
        // index for the same paint.
        var palette = GetColorDataFromList(bucket.colorIndex);
        // A new list, so adding the wall leaves its extraWalls unchanged. A wall with two panels
        // gives three faces, but one PaintWall call and one more painted wall in the progression.
        var faces = new List<PaintableWall>(wall.extraWalls) { wall };
        foreach (var face in faces)
        {
            // The index changes now and not at the end of the fade, so the same-colour test and
            // any save made meanwhile see the new colour.
            face.paintData.colorIndex = bucket.colorIndex;
            FadeTo(face, palette, bucket);
        }

        SetBucketSaveData();
        if (SaveManager.Find() is { } save)
        {
            save.Progression.PaintedWallCount++;
        }

        onWallPainted?.Invoke();
    }

    // The fade runs on the face's own copy, so the shared palette material and other walls stay as they are.
    private void FadeTo(PaintableWall face, ColorData palette, PaintBucket bucket)
    {
        var tweens = World.Tweens();
        // An earlier fade of this face is stopped first, or two of them would drive its material
        // at once.
        tweens.KillTweensOf(face);
        var current = face.CurrentMaterial;
        // A fade needs both ends. With only the target known it is shown and saved at once;
        // without a target the face keeps its look.
        if (palette.material is not { } target || current is null)
        {
            if (palette.material is { } m)
            {
                SwitchMaterialData(face, m);
            }

            return;
        }

        var copy = current.Clone(face.GameObject.Name + " Paint");
        face.SwitchMaterial(copy);
        var from = copy.Color;
        var to = target.Color;
        float t = 0f;
        // The tween drives t from 0 to 1 and mixes the two colours by it: at 0.25, a red channel
        // going from 1.0 to 0.2 stands at 0.8.
        tweens.To(() => t, v =>
            {
                t = v;
                copy.Color = Color.Lerp(from, to, v);
            }, 1f, ColorFadeSeconds)
            .SetTarget(face)
            .OnComplete(() =>
            {
                // The temporary copy gives way to the shared palette material, and the walls are
                // saved.
                SwitchMaterialData(face, target);
                // The player may have changed or put down the bucket during the fade, so only the
                // bucket that did the painting, if still held, is told.
                if (ReferenceEquals(selectedBucket, bucket) && bucket.isHolding)
                {
                    bucket.PaintFinished();
                }
            });
    }

    /// <summary>One tile from the held open box onto the area; the area changes when the tile lands.</summary>
    public void ReplaceFloor(PaintableFloor target)
    {
        // The pattern fails for empty hands and for a closed box alike.
        if (selectedFloorBox is not { IsOpen: true } box)
        {
            return;
        }

        var tile = box.GetNextFloor();
        if (!box.PaintFloor() || tile is null)
        {
            return;
        }

        var look = box.TextureData;
        // Changes only what the area reports as its type; its renderers and saved record follow
        // when BePainted runs at landing.
        target.TextureData = look;
        // Detached so the tile no longer moves with the box, yet starts its flight from where it
        // lay.
        tile.Transform.SetParent(null, worldPositionStays: true);
        var tweens = World.Tweens();
        // Just above the area's top: half its height plus 0.05. An area 0.1 high is met 0.1 above
        // its centre.
        var end = target.Transform.Position + Vector3.UnitY * (target.Transform.LossyScale.Y * 0.5f + 0.05f);
        var sequence = tweens.Sequence();
        sequence.Append(tweens.Jump(tile.Transform, end, 1f, 1, 0.8f));
        sequence.Join(tweens.Rotate(tile.Transform, target.Transform.Rotation, 0.8f));
        // Starts at 0.2 and lasts 0.6, so it ends at 0.8 together with the jump and the turn.
        sequence.Insert(0.2f, tweens.Scale(tile.Transform, m_targetScaleForFloorAnimation, 0.6f));
        sequence.AsTween.SetTarget(tile).OnComplete(() =>
        {
            target.BePainted(look);
            tile.CloseThisFloor();
            isFloorPaintingStarted = false;
            // Must follow BePainted, which puts the new look into the area's record.
            SaveFloorData();
        });
        isFloorPaintingStarted = true;
        SaveFloorData();
        SetFloorBoxSaveData();
    }

    /// <summary>
    /// The first match wins. An index not in the list gives a fresh entry made with index 1, never
    /// null.
    /// </summary>
    private static ColorData Search(List<ColorData> list, int colorIndex)
    {
        foreach (var entry in list)
        {
            if (entry.colorIndex == colorIndex)
            {
                return entry;
            }
        }

        return new ColorData(1);
    }

    // A carried object is saved at the player's feet: the hand is in the air and may be inside a wall.
    private static Vector3 SavedPosition(GameObject item, bool held)
    {
        if (!held || Player.PlayerInteraction.Instance is not { } player)
        {
            return item.Transform.Position;
        }

        // Half a metre ahead and half a metre down, but no lower than 0.2: a player at height 1.0
        // gives 0.5, one at 0.5 gives 0.2. Without a player the object's own position was used
        // above.
        var p = player.Transform.Position + player.Transform.Forward * 0.5f;
        return new Vector3(p.X, Math.Max(0.2f, p.Y - 0.5f), p.Z);
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
