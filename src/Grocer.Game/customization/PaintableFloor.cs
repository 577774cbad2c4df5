using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>A floor area of the store the player tiles; also the class of a loose tile in a floor box.</summary>
public sealed class PaintableFloor : Component, IInteractable
{
    public FloorSaveData floorSaveData = new();
    public FloorTextureData m_TextureData = new();
    public List<MeshRenderer> floorRenderers = new();

    public FloorTextureData TextureData
    {
        get => m_TextureData;
        set => m_TextureData = value;
    }

    public FloorTextureType TextureType => m_TextureData.floorType;

    public int FloorID => floorSaveData.floorId;

    public InteractactableType Type => InteractactableType.FLOOR;

    public bool ContinousInteraction => false;

    public InteractionType InteractionType => InteractionType.INSTANT;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_swapFloor";

    public string HoldingInteractionHint => string.Empty;

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    // An area is not a thing the player enters an interaction with; only a held box lays tiles on it.
    public bool InstantInteract() => false;

    public bool HoldingInteract() => false;

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Shows the look on every renderer and keeps it as the saved record's texture.</summary>
    public void BePainted(FloorTextureData textureData)
    {
        m_TextureData = textureData;
        if (textureData.Material is { } material)
        {
            foreach (var renderer in floorRenderers)
            {
                renderer.Materials = Enumerable.Repeat(material, Math.Max(1, renderer.Materials.Length)).ToArray();
            }
        }

        floorSaveData.textureData = textureData;
    }

    public void Initialize(FloorTextureData textureData)
    {
        m_TextureData = textureData;
        BePainted(textureData);
    }

    public void CloseThisFloor()
    {
        var pools = World.Pools();
        if (pools.IsSpawned(GameObject))
        {
            pools.Despawn(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
