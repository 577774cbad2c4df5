using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>
/// A free-standing category sign: a name on both faces of its board, a coloured name band and an icon on
/// both faces. A tap opens its editor, a hold moves it; its record follows its pose at every physics step.
/// </summary>
public sealed class CategorySign : Component, IInteractable
{
    public FurniturePlacingMode? m_PlacingMode;
    public int m_ID = -1;
    public TextMesh? m_SignFrontText;
    public TextMesh? m_SignBackText;
    public MeshRenderer? m_NameBackgroundRenderer;
    public MeshRenderer? m_IconFrontRenderer;
    public MeshRenderer? m_IconBackRenderer;
    public CategorySignData? m_CategorySignData;

    private bool m_MoveAsked;
    private bool m_TapPending;
    private bool m_TapConfirmed;

    public InteractactableType Type => InteractactableType.CATEGORY_SIGN;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.BOTH;

    public bool NeedRepair { get; set; }

    public string InstantInteractionHint => "_interact";

    public string HoldingInteractionHint => "_carryHold";

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public FurniturePlacingMode? PlacingMode => m_PlacingMode;

    public int ID
    {
        get => m_ID;
        set => m_ID = value;
    }

    public TextMesh? SignFrontText { get => m_SignFrontText; set => m_SignFrontText = value; }

    public TextMesh? SignBackText { get => m_SignBackText; set => m_SignBackText = value; }

    public MeshRenderer? NameBackgroundRenderer { get => m_NameBackgroundRenderer; set => m_NameBackgroundRenderer = value; }

    public MeshRenderer? IconFrontRenderer { get => m_IconFrontRenderer; set => m_IconFrontRenderer = value; }

    public MeshRenderer? IconBackRenderer { get => m_IconBackRenderer; set => m_IconBackRenderer = value; }

    /// <summary>The record; a sign without one (or with a −1 record) gets a fresh default one of its own ID and pose.</summary>
    public CategorySignData Data
    {
        get
        {
            if (m_CategorySignData is { FurnitureID: not -1 } data)
            {
                return data;
            }

            m_CategorySignData = new CategorySignData
            {
                FurnitureID = m_ID,
                Transform = new TransformData(Transform.Position, Transform.Rotation),
            };
            return m_CategorySignData;
        }

        set
        {
            m_CategorySignData = value;
            if (value?.Transform is { } pose)
            {
                Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            }
        }
    }

    /// <summary>The record as it is, none included; asking <see cref="Data"/> would make one.</summary>
    public CategorySignData? RecordOrNull => m_CategorySignData;

    protected override void Update()
    {
        if (!m_TapPending || PlayerInteraction.Instance is not { } player)
        {
            return;
        }

        if (player.InInteraction)
        {
            // The hold became a move (or something else took the player).
            m_TapPending = false;
            return;
        }

        if (InputState.Of(World).GetButton("UseBtn"))
        {
            return;
        }

        m_TapPending = false;
        m_TapConfirmed = true;
        player.CurrentInteractable = this;
        player.Interact(false, false);
        m_TapConfirmed = false;
    }

    protected override void FixedUpdate()
    {
        var data = Data;
        data.Transform ??= new TransformData();
        data.Transform.Position = Transform.Position;
        data.Transform.Rotation = Transform.Rotation;
    }

    /// <summary>A pooled sign comes back as a new one: the old record stays with whoever kept it (a carton), never with the next sign.</summary>
    protected override void OnDisable()
    {
        m_CategorySignData = null;
        m_MoveAsked = false;
        m_TapPending = false;
        m_TapConfirmed = false;
    }

    /// <summary>
    /// Opens the editor for this sign once Use is let go: the dispatcher asks at the press, and a press held long
    /// enough is a move instead.
    /// </summary>
    public bool InstantInteract()
    {
        if (!m_TapConfirmed)
        {
            m_TapPending = true;
            return false;
        }

        m_TapConfirmed = false;
        m_MoveAsked = false;
        if (CategorySignManager.Find() is { } manager)
        {
            manager.currentCategorySign = this;
        }

        SettingCategoryCanvas.Find()?.OpenMenu();
        return true;
    }

    /// <summary>Starts moving; the sign controller picks the request up when it takes the sign.</summary>
    public bool HoldingInteract()
    {
        if (m_PlacingMode is null)
        {
            World.Log.Error(GameObject.Name + FurniturePlacingMode.MissingPlacingMode);
            return false;
        }

        m_TapPending = false;
        m_MoveAsked = true;
        return true;
    }

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    /// <summary>Whether the last use asked to move the sign; asking clears it.</summary>
    public bool TakeMoveRequest()
    {
        bool asked = m_MoveAsked;
        m_MoveAsked = false;
        return asked;
    }
}
