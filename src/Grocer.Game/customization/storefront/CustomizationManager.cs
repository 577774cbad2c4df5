/*
 * Holds the storefront's customization record and draws it on the shop name, its background panel
 * and the signboards. Awake takes the record from the save and has the door view lay out the front
 * row; Start then draws the saved look. Later edits go through the Change methods, where a call
 * not marked final alters only what is shown, and a final one also writes the record. The door is
 * different: SelectDoorPosition only records the chosen slot, and DoorSwitchCamera moves the
 * walls.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>Applies the saved storefront at start and carries out every storefront change (name, colours, size, door).</summary>
[ExecutionOrder(-200)]
public sealed class CustomizationManager : Component
{
    public CustomizationData m_CustomizationData = new();
    public DoorSwitchCamera? m_SwitchCamera;
    public TextMesh? m_ShopNameText;
    /// <summary>The name's own background panel.</summary>
    public MeshRenderer? m_NameBackgroundRenderer;
    public List<EntranceVariantSignboard> m_SignboardRenderers = new();
    public string m_DoorSelectedSound = "CashRegisterClose";
    public string m_NameChangedSound = "Checkout";
    public string m_DoorSwitchedSound = "PlacingProduct";
    /// <summary>Letter height of the name at size 1 (metres); the sizes scale it along x and y.</summary>
    public float m_LetterHeightPerSize = 0.09f;
    /// <summary>Widest the name may run on its panel (metres); a longer one gets smaller letters.</summary>
    public float m_MaxNameWidth = 3.2f;

    /// <summary>
    /// The size as last requested, previews included, so changing one axis can keep the other and a
    /// new name can be refitted.
    /// </summary>
    private Vector2 m_FontSize = new(CustomizationData.DefaultShopNameSizeX, CustomizationData.DefaultShopNameSizeY);

    public event Action? onNameChanged;

    public static CustomizationManager? Instance => World.CurrentOrNull?.Find<CustomizationManager>();

    public CustomizationData CustomizationData => m_CustomizationData;

    public Vector2 FontSize => m_FontSize;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        var save = SaveManager.Find();
        if (save is not null)
        {
            // The manager and the save share one record object, so a later write to
            // m_CustomizationData is also a write to the save's data. Without a save the manager
            // keeps its own default record.
            save.Customization.CustomizationData ??= new CustomizationData();
            m_CustomizationData = save.Customization.CustomizationData;
        }

        // The walls stand where the saved door puts them before anything restored in the store looks at them.
        m_SwitchCamera?.GameStartLogic();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start()
    {
        var d = m_CustomizationData;
        // ShowName fits the text with the default size first; the next call replaces that with the
        // saved size.
        ShowName(d.ShopName);
        SetFontSize(new Vector2(d.ShopNameSizeX, d.ShopNameSizeY));
        ChangeShopColor(d.ShopNameColor);
        SetBackground(d.NameBackGroundColor);
        // The flag means the boards keep their own material, so they are painted only when a
        // background colour was finalized. The name's panel takes the recorded colour either way.
        if (!d.IsSignboardDefault)
        {
            foreach (var board in m_SignboardRenderers)
            {
                board.ChangeNameBackgroundColor(d.NameBackGroundColor);
            }
        }
    }

    public void ChangeShopName(string name, bool isFinalChoice)
    {
        // The name is cleaned before it is shown or stored, so the preview and the record hold the
        // same text; null counts as empty.
        name = ShopNameRules.Clean(name ?? string.Empty);
        ShowName(name);
        if (!isFinalChoice)
        {
            return;
        }

        m_CustomizationData.ShopName = name;
        // Raised after the record is written, so a listener that reads the record gets the new
        // name.
        onNameChanged?.Invoke();
        if (SaveManager.Find() is { } save)
        {
            save.Onboarding.CompletedNameObjective = true;
        }
    }

    public void ChangeShopColor(Color color, bool isFinalized)
    {
        // While this object is inactive the call does nothing at all, so even a finalized colour
        // is not recorded. The overload without the flag has no such check.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        ChangeShopColor(color);
        if (isFinalized)
        {
            m_CustomizationData.ShopNameColor = color;
        }
    }

    public void ChangeShopColor(Color color)
    {
        if (m_ShopNameText is not null)
        {
            m_ShopNameText.Color = color;
        }
    }

    public void ChangeNameBackgroundColor(Color color, bool isFinalized)
    {
        SetBackground(color);
        foreach (var board in m_SignboardRenderers)
        {
            board.ChangeNameBackgroundColor(color);
        }

        if (isFinalized)
        {
            // Clearing the flag together with storing the colour is what makes Start paint the
            // signboards again on the next load.
            m_CustomizationData.IsSignboardDefault = false;
            m_CustomizationData.NameBackGroundColor = color;
        }
    }

    public void ChangeNameBackgroundColor(Color color)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        ChangeNameBackgroundColor(color, false);
    }

    public void ChangeShopNameSize(float size, bool isHorizontal, bool isFinal)
    {
        // The size is shown first, then only the edited axis is recorded, exactly as passed; the
        // lower limit of 0.01 applies only when drawing.
        ChangeShopNameSize(size, isHorizontal);
        if (!isFinal)
        {
            return;
        }

        if (isHorizontal)
        {
            m_CustomizationData.ShopNameSizeX = size;
        }
        else
        {
            m_CustomizationData.ShopNameSizeY = size;
        }
    }

    public void ChangeShopNameSize(float size, bool isHorizontal) =>
        SetFontSize(isHorizontal ? new Vector2(size, m_FontSize.Y) : new Vector2(m_FontSize.X, size));

    /// <summary>The signboards show their own material; with <paramref name="isSave"/> the record says so.</summary>
    public void SetDefaultNameBackground(bool isSave)
    {
        if (isSave)
        {
            // The recorded background colour is left alone; this flag by itself stops Start from
            // painting the boards with it.
            m_CustomizationData.IsSignboardDefault = true;
        }

        foreach (var board in m_SignboardRenderers)
        {
            board.SetDefault();
        }
    }

    public void SelectDoorPosition(int index)
    {
        m_CustomizationData.DoorIndex = index;
        if (SaveManager.Find() is { } save)
        {
            // Puts this manager's record into the save, which matters when the save does not
            // already hold the same object, as when none was found in Awake.
            save.Customization.CustomizationData = m_CustomizationData;
        }

        Play(m_DoorSelectedSound);
    }

    public void PlayDoorSwitchSound() => Play(m_DoorSwitchedSound);

    public void PlayShopNameSound() => Play(m_NameChangedSound);

    public void SetBackground(Color color)
    {
        if (m_NameBackgroundRenderer?.Material is { } material)
        {
            material.Color = color;
        }
    }

    /// <summary>
    /// Reads the panel itself, so an unsaved preview colour is returned while it is showing; the
    /// recorded colour serves only when there is no panel or material.
    /// </summary>
    public Color ShownBackground => m_NameBackgroundRenderer?.Material?.Color ?? m_CustomizationData.NameBackGroundColor;

    public string ShownName => m_ShopNameText?.Text ?? string.Empty;

    private void ShowName(string name)
    {
        if (m_ShopNameText is not null)
        {
            // The sign draws plain text: markup a player types shows as typed.
            m_ShopNameText.Text = name;
        }

        // The fit depends on the text's length, so each new name must be measured again at the
        // current size.
        SetFontSize(m_FontSize);
    }

    private void SetFontSize(Vector2 size)
    {
        m_FontSize = size;
        if (m_ShopNameText is null)
        {
            return;
        }

        // The vertical size sets the line height and the x scale carries the ratio of the two
        // sizes, so size (2, 1) gives a stretch of 2. The floor of 0.01 keeps the division valid
        // for a zero or negative size.
        float y = MathF.Max(0.01f, size.Y);
        float stretch = MathF.Max(0.01f, size.X) / y;
        float height = y * m_LetterHeightPerSize;
        // A bold letter is about 0.62 of its height wide.
        float width = MathF.Max(1, m_ShopNameText.Text.Length) * 0.62f * height * stretch;
        // A name that is too wide shrinks in proportion. Forty letters at size (2, 2) have height
        // 0.18 and width 4.464, over the default limit of 3.2, so the line height drops to about
        // 0.129. The stretch is unchanged, so the letters keep their shape.
        m_ShopNameText.LineHeight = width > m_MaxNameWidth ? height * m_MaxNameWidth / width : height;
        var t = m_ShopNameText.Transform;
        t.LocalScale = new Vector3(stretch, 1f, t.LocalScale.Z);
    }

    private void Play(string clip) => AudioService.Of(World).PlayOneShot(clip);
}
