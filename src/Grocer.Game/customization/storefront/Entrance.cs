using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>A name signboard inside an entrance variant: its own material, or the shop name's background colour.</summary>
public sealed class EntranceVariantSignboard : Component
{
    public bool IsDefault = true;
    public MeshRenderer? m_NameBackgroundRenderer;
    public Material? m_DefaultMaterial;
    public Material? m_ColoredMaterial;

    public void SetDefault()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        IsDefault = true;
        if (m_NameBackgroundRenderer is not null && m_DefaultMaterial is not null)
        {
            m_NameBackgroundRenderer.Material = m_DefaultMaterial;
        }
    }

    public void ChangeNameBackgroundColor(Color color)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        IsDefault = false;
        if (m_NameBackgroundRenderer is not null && m_ColoredMaterial is not null)
        {
            m_NameBackgroundRenderer.Material = m_ColoredMaterial;
            m_ColoredMaterial.Color = color;
        }
    }
}

/// <summary>One entrance slot: shows one of its variants, the number taken round the list.</summary>
public sealed class EntranceVariantHolder : Component
{
    public List<GameObject> m_Variants = new();

    /// <summary>x mod m within 0 … m − 1, negative x too; m 0 leaves x.</summary>
    public static int Mod(int x, int m)
    {
        if (m == 0)
        {
            return x;
        }

        int r = x % m;
        return r < 0 ? r + Math.Abs(m) : r;
    }

    public void OpenVariant(int id)
    {
        foreach (var variant in m_Variants)
        {
            variant.SetActive(false);
        }

        if (m_Variants.Count > 0)
        {
            m_Variants[Mod(id, m_Variants.Count)].SetActive(true);
        }
    }
}

/// <summary>Puts the shop-name sign and the open/closed sign where its variant wants them.</summary>
public sealed class EntranceNameSignSetter : Component
{
    public Vector3 m_SignPosition;
    public Transform? m_Sign;
    public Vector3 m_StoreStatusSignPosition;
    public Transform? m_StoreStatusSign;

    protected override void OnEnable()
    {
        if (m_Sign is not null)
        {
            m_Sign.LocalPosition = m_SignPosition;
        }

        if (m_StoreStatusSign is not null)
        {
            m_StoreStatusSign.LocalPosition = m_StoreStatusSignPosition;
        }
    }
}

/// <summary>The entrance variant shown and saved.</summary>
public sealed class EntranceManager : Component
{
    public List<EntranceVariantHolder> m_Entrances = new();
    public int m_CurrentEntranceID;

    public static EntranceManager? Instance => World.CurrentOrNull?.Find<EntranceManager>();

    private static CustomizationData Record => CustomizationManager.Instance?.CustomizationData ?? SaveManager.Find()?.Customization.CustomizationData ?? new CustomizationData();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start()
    {
        m_CurrentEntranceID = Record.EntranceVariant;
        ChangeEntranceVisual(m_CurrentEntranceID);
    }

    public void ChangeEntranceVisual(int id)
    {
        foreach (var holder in m_Entrances)
        {
            holder.OpenVariant(id);
        }

        m_CurrentEntranceID = id;
    }

    public void OnClick_Next() => Step(1);

    public void OnClick_Previous() => Step(-1);

    public void ResetEntrance() => ChangeEntranceVisual(Record.EntranceVariant);

    /// <summary>Shows and stores the chosen variant; whether it differs from the saved one.</summary>
    public bool ApplyEntranceChanges()
    {
        foreach (var holder in m_Entrances)
        {
            holder.OpenVariant(m_CurrentEntranceID);
        }

        var record = Record;
        bool changed = record.EntranceVariant != m_CurrentEntranceID;
        record.EntranceVariant = m_CurrentEntranceID;
        return changed;
    }

    private void Step(int by)
    {
        // Unchecked: a number far out wraps instead of throwing; each holder takes it round its own list.
        ChangeEntranceVisual(unchecked(m_CurrentEntranceID + by));
        CustomizationManager.Instance?.PlayDoorSwitchSound();
    }
}
