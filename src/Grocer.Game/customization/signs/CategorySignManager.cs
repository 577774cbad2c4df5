using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>
/// Owns every placed category sign and its record (the save container's list itself), restores them at start,
/// sets up the scene's signs once per game and applies every look change to the sign being edited.
/// </summary>
[ExecutionOrder(-105)]
public sealed class CategorySignManager : Component
{
    /// <summary>Names longer than this shrink no further: their text would be unreadably thin.</summary>
    public const int TextSizeStopLength = 17;

    public List<CategorySign> m_CategorySigns = new();
    public List<CategorySignData> m_CategorySignDatas = new();
    public CategorySign? m_CurrentCategorySign;
    public List<ColorData> categorySignBackgroundColorDataList = new();
    public List<ColorData> categorySignTextColorDataList = new();
    public string m_NameChangedSound = "Checkout";

    /// <summary>Where the scene's signs stand and which furniture each is; set up once per game.</summary>
    public List<Transform> m_DefaultSignPositions = new();
    public List<int> m_DefaultSignIDs = new();

    private bool m_Loaded;

    public static CategorySignManager? Instance => World.CurrentOrNull?.Find<CategorySignManager>();

    public static CategorySignManager? Find() => World.CurrentOrNull?.Find<CategorySignManager>();

    public List<CategorySignData> Data
    {
        get => m_CategorySignDatas;
        set => m_CategorySignDatas = value ?? new List<CategorySignData>();
    }

    public CategorySign? currentCategorySign
    {
        get => m_CurrentCategorySign;
        set => m_CurrentCategorySign = value;
    }

    public IReadOnlyList<CategorySign> Signs => m_CategorySigns;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start() => LoadOnce();

    /// <summary>
    /// Restores the saved signs; a game that never had the scene's signs gets them once (a saved flag, so boxing
    /// every sign up and reloading never hands out free ones).
    /// </summary>
    public void LoadOnce()
    {
        if (m_Loaded || m_CategorySigns.Count > 0)
        {
            return;
        }

        m_Loaded = true;
        if (World.Find<SaveManager>() is not { } save)
        {
            return;
        }

        var progression = save.Progression;
        m_CategorySignDatas = progression.CategorySignDatas ?? new List<CategorySignData>();
        if (m_CategorySignDatas.Count > 0 || progression.CategorySignsSeeded)
        {
            Restore();
        }
        else
        {
            SetUpSceneSigns();
        }

        progression.CategorySignsSeeded = true;
        progression.CategorySignDatas = m_CategorySignDatas;
        m_CurrentCategorySign = null;
    }

    /// <summary>Stands a sign for every record of the list (the start's restore).</summary>
    public void Restore()
    {
        var pools = World.Pools();
        m_CategorySignDatas.RemoveAll(d => d is null);
        foreach (var record in m_CategorySignDatas)
        {
            var pose = record.Transform ??= new TransformData();
            var obj = FurnitureGenerator.Find()?.SpawnFurniture(record.FurnitureID, pose.Position, pose.Rotation, Transform);
            var sign = obj?.GetComponent<CategorySign>();
            if (sign is null)
            {
                if (obj is not null)
                {
                    pools.Despawn(obj);
                }

                // Kept in the list, so a version that knows the sign still has it.
                World.Log.Error("Can't spawn category sign with id: " + record.FurnitureID.ToString(CultureInfo.InvariantCulture) + "; its record is kept.");
                continue;
            }

            sign.Data = record;
            sign.PlacingMode?.SubscribeToMovingFurnitureInteraction();
            sign.GameObject.SetCollisions(true);
            m_CategorySigns.Add(sign);
            ApplyRecord(sign, record);
        }
    }

    private void SetUpSceneSigns()
    {
        for (int i = 0; i < m_DefaultSignPositions.Count && i < m_DefaultSignIDs.Count; i++)
        {
            var marker = m_DefaultSignPositions[i];
            var sign = FurnitureGenerator.Find()?.SpawnFurniture(m_DefaultSignIDs[i], marker.Position, marker.Rotation, Transform)?.GetComponent<CategorySign>();
            if (sign is null)
            {
                World.Log.Error("Can't spawn category sign with id: " + m_DefaultSignIDs[i].ToString(CultureInfo.InvariantCulture));
                continue;
            }

            sign.GameObject.SetCollisions(true);
            m_CategorySigns.Add(sign);
            m_CategorySignDatas.Add(sign.Data);
            sign.PlacingMode?.SubscribeToMovingFurnitureInteraction();
            ApplyRecord(sign, sign.Data);
        }
    }

    /// <summary>A sign just out of its carton (its record given, if the carton carried one) joins the lists with its look.</summary>
    public void AddCategorySign(CategorySign sign)
    {
        ArgumentNullException.ThrowIfNull(sign);
        m_CurrentCategorySign = sign;
        // Data first makes the sign's own record when it has none; that record is the one saved.
        var record = sign.Data;
        ApplyRecord(sign, record);
        if (!m_CategorySigns.Contains(sign))
        {
            m_CategorySigns.Add(sign);
        }

        if (!m_CategorySignDatas.Contains(record))
        {
            m_CategorySignDatas.Add(record);
        }

        sign.PlacingMode?.SubscribeToMovingFurnitureInteraction();
    }

    public void RemoveCategorySign(CategorySign sign)
    {
        m_CategorySigns.Remove(sign);
        if (sign.RecordOrNull is { } record)
        {
            m_CategorySignDatas.Remove(record);
        }

        if (ReferenceEquals(m_CurrentCategorySign, sign))
        {
            m_CurrentCategorySign = null;
        }
    }

    /// <summary>Shows a record on a sign: name, both colours, icon and text size.</summary>
    public void ApplyRecord(CategorySign sign, CategorySignData record)
    {
        var previous = m_CurrentCategorySign;
        m_CurrentCategorySign = sign;
        ChangeSignName(record.SignName, false);
        ChangeSignTextColor(record.SignNameColorIndex);
        ChangeSignBackgroundColor(record.NameBackGroundColorIndex);
        ChangeIcon(record.AtlasPosition, false);
        m_CurrentCategorySign = previous ?? sign;
    }

    public void ChangeSignName(string name, bool isFinalChoice)
    {
        if (m_CurrentCategorySign is not { } sign)
        {
            return;
        }

        name ??= string.Empty;
        SetText(sign.SignFrontText, name);
        SetText(sign.SignBackText, name);
        AutoTextSize(name);
        if (isFinalChoice)
        {
            sign.Data.SignName = name;
        }
    }

    public void ChangeSignTextColor(int index, bool isFinalized)
    {
        if (m_CurrentCategorySign is not { } sign)
        {
            return;
        }

        var entry = GetColorDataFromList(index, false);
        // A colour no palette entry has shows nothing new.
        if (entry.material is not null)
        {
            if (sign.SignFrontText is { } front)
            {
                front.Color = entry.color;
            }

            if (sign.SignBackText is { } back)
            {
                back.Color = entry.color;
            }
        }

        if (isFinalized)
        {
            sign.Data.SignNameColorIndex = entry.colorIndex;
        }

        KeepLook(sign);
    }

    public void ChangeSignTextColor(int index) => ChangeSignTextColor(index, false);

    public void ChangeSignBackgroundColor(int index, bool isFinalized)
    {
        if (m_CurrentCategorySign is not { } sign)
        {
            return;
        }

        var entry = GetColorDataFromList(index, true);
        if (entry.material is not null && sign.NameBackgroundRenderer is { } band)
        {
            SwitchBackgroundMaterialData(band, entry.material, 0);
        }

        if (isFinalized)
        {
            sign.Data.NameBackGroundColorIndex = entry.colorIndex;
        }

        KeepLook(sign);
    }

    public void ChangeSignBackgroundColor(int index) => ChangeSignBackgroundColor(index, false);

    public void ChangeIcon(Vector2Int cell, bool isFinalChoice)
    {
        if (m_CurrentCategorySign is not { } sign)
        {
            return;
        }

        var atlas = ProductAtlasManager.Find();
        atlas?.SetCategorySignIcon(cell, sign.IconFrontRenderer);
        atlas?.SetCategorySignIcon(cell, sign.IconBackRenderer);
        if (isFinalChoice)
        {
            sign.Data.AtlasPosition = cell;
        }

        KeepLook(sign);
    }

    /// <summary>The first entry of that colour index in the background or text palette; an empty entry when there is none.</summary>
    public ColorData GetColorDataFromList(int colorIndex, bool isBackground)
    {
        foreach (var entry in isBackground ? categorySignBackgroundColorDataList : categorySignTextColorDataList)
        {
            if (entry.colorIndex == colorIndex)
            {
                return entry;
            }
        }

        return new ColorData(0);
    }

    /// <summary>The font size for a name of that many text units; names past 17 keep the 17-unit size.</summary>
    public static Vector3 TextSizeFor(int length)
    {
        int n = Math.Min(Math.Max(length, 0), TextSizeStopLength);
        if (n <= 7)
        {
            return new Vector3(5f, 6f, 10f);
        }

        return new Vector3(5f - 0.2777778f * (n - 7), 6f - 0.33333334f * (n - 7), 10f);
    }

    public void AutoTextSize(string name)
    {
        if (m_CurrentCategorySign is not { } sign)
        {
            return;
        }

        var size = TextSizeFor(name?.Length ?? 0);
        if (sign.SignFrontText is { } front)
        {
            front.Size = size;
        }

        if (sign.SignBackText is { } back)
        {
            back.Size = size;
        }
    }

    public static void SwitchBackgroundMaterialData(MeshRenderer renderer, Material material, int materialIndex)
    {
        var materials = renderer.Materials;
        if (materialIndex < 0)
        {
            return;
        }

        if (materialIndex >= materials.Length)
        {
            var grown = new Material[materialIndex + 1];
            Array.Copy(materials, grown, materials.Length);
            for (int i = materials.Length; i < grown.Length; i++)
            {
                grown[i] = material;
            }

            materials = grown;
        }
        else
        {
            materials = (Material[])materials.Clone();
        }

        materials[materialIndex] = material;
        renderer.Materials = materials;
    }

    public void PlayShopNameSound() => AudioService.Of(World).PlayOneShot(m_NameChangedSound);

    // The placing part restores the look it recorded; a sign recoloured while standing records its new one.
    private static void KeepLook(CategorySign sign)
    {
        if (sign.PlacingMode is { IsPlacing: false } placing)
        {
            placing.ChangeDefaultMaterials();
        }
    }

    private static void SetText(TextMesh? text, string name)
    {
        if (text is not null)
        {
            text.Text = name;
        }
    }
}
