using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// The shelf label of a slot: the product's icon and the unit count. Tapping it clears the label of an
/// emptied slot so the slot can take another product.
/// </summary>
public sealed class Label : Component, IInteractable
{
    public MeshRenderer? m_ProductIconMeshRenderer;
    public TextMesh? m_ProductCount;
    public DisplaySlot? m_DisplaySlot;
    public RackSlot? m_RackSlot;
    public Collider? m_Collider;

    public InteractactableType Type => InteractactableType.ONCE;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_clearLabel";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    /// <summary>A shown label is an active object; a hidden one cannot be aimed at.</summary>
    public new bool Enabled
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    public int ProductCount
    {
        set
        {
            if (m_ProductCount is not null)
            {
                m_ProductCount.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public string CountText => m_ProductCount?.Text ?? string.Empty;

    public DisplaySlot? DisplaySlot => m_DisplaySlot;

    public RackSlot? RackSlot => m_RackSlot;

    public void DisplaySetup(DisplaySlot slot)
    {
        if (!ReferenceEquals(m_DisplaySlot, slot))
        {
            m_DisplaySlot = slot;
        }

        Enabled = true;
    }

    public void RackSetup(RackSlot slot)
    {
        if (!ReferenceEquals(m_RackSlot, slot))
        {
            m_RackSlot = slot;
        }

        Enabled = true;
    }

    public void DisableTag() => Enabled = false;

    /// <summary>Every label of a product shares one icon material, so many labels draw as one batch.</summary>
    public void SetProductIcon(int productID)
    {
        if (m_ProductIconMeshRenderer is null)
        {
            return;
        }

        if (DisplayManager.Find()?.LabelIconMaterial(productID) is { } shared)
        {
            m_ProductIconMeshRenderer.Material = shared;
        }
        else
        {
            ProductAtlasManager.Find()?.SetLabelData(productID, m_ProductIconMeshRenderer);
        }
    }

    /// <summary>An emptied slot forgets its product; one that still holds units refuses with a warning.</summary>
    public void ClearLabel()
    {
        if (m_DisplaySlot is { } slot)
        {
            if (slot.HasProduct)
            {
                WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.DISPLAY_HAS_PRODUCT);
                return;
            }

            slot.ClearProductData();
            Enabled = false;
        }

        // A rack slot of empty cartons lets go of its product; its cartons and registry entry stay.
        m_RackSlot?.ClearLabel();
    }

    public bool InstantInteract()
    {
        ClearLabel();
        return false;
    }

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;
}
