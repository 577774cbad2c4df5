using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>One paintable wall panel of the store, with its own renderer and saved paint record.</summary>
public sealed class PaintableWall : Component, IInteractable
{
    public PaintData paintData = new();
    public MeshRenderer? wallRenderer;
    public List<PaintableWall> extraWalls = new();

    /// <summary>Primitives draw their first material only, so panels paint slot 0.</summary>
    public int materialIndex;

    public InteractactableType Type => InteractactableType.BUCKET;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.HOLD;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => string.Empty;

    public string HoldingInteractionHint => "_paint";

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public int WallID => paintData.wallID;

    public bool InstantInteract() => false;

    public bool HoldingInteract()
    {
        PaintManager.Find()?.StartPainting(this);
        return true;
    }

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Takes a record of this wall's ID and shows its colour on this panel and the panels tied to it.</summary>
    public void Initialize(PaintData data)
    {
        if (data.wallID != paintData.wallID || PaintManager.Find() is not { } paint)
        {
            return;
        }

        paintData.colorIndex = data.colorIndex;
        var material = paint.GetColorDataFromList(data.colorIndex).material;
        if (material is null)
        {
            return;
        }

        SwitchMaterial(material);
        foreach (var extra in extraWalls)
        {
            extra.SwitchMaterial(material);
        }
    }

    public void SwitchMaterial(Material material)
    {
        if (wallRenderer is null)
        {
            return;
        }

        var materials = (Material[])wallRenderer.Materials.Clone();
        if (materialIndex < 0 || materialIndex >= materials.Length)
        {
            return;
        }

        materials[materialIndex] = material;
        wallRenderer.Materials = materials;
    }

    public Material? CurrentMaterial =>
        wallRenderer is { } r && materialIndex >= 0 && materialIndex < r.Materials.Length ? r.Materials[materialIndex] : null;
}
