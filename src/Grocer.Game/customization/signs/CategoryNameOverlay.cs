/*
 * Runs one editing session on the sign that CategorySignManager holds as current, so that sign has
 * to be set before Initialize. Initialize copies the sign's record into a cached set and a
 * selected set of values. Input changes the selected set and previews it through the manager,
 * while the icon strip writes its own choice in from outside. ApproveSignName sends the selected
 * values on, Cancel sends the cached ones back, and both drop the input listeners and close
 * through CategorySignInteraction.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>
/// The sign editor: name, text and background colour, icon, all previewed live on the sign. Approval writes the
/// record (free of charge); cancel puts the sign back as it was when the editor opened.
/// </summary>
public sealed class CategoryNameOverlay : Component
{
    public InputField? m_NameInput;
    public Button? m_ChangeNameButton;
    public Button? m_CancelButton;
    public GameObject? m_InteractableParent;
    public GameObject? m_EnterNameText;
    public Text? m_ApprovedCanvas;
    public CategorySignColorDropdown? m_TextColorDropdown;
    public CategorySignColorDropdown? m_BackgroundColorDropdown;
    public CategorySignIconController? m_IconController;

    /// <summary>
    /// The four cached values are the state at opening: IsAnythingChanged compares against them and
    /// Cancel returns to them.
    /// </summary>
    public string m_CachedName = string.Empty;
    public int m_cachedTextMaterialIndex;
    public int m_cachedBackgroundMaterialIndex;
    public Vector2Int m_cachedIconIndex;
    public CategorySign? currentCategorySign;
    public int selectedColorIndex;
    public int selectedBackGroundColorIndex;
    /// <summary>
    /// CategorySignIconController.Step writes this directly, so no handler here runs when the
    /// arrows change the icon.
    /// </summary>
    public Vector2Int selectedIconIndex;

    private string m_Typed = string.Empty;
    /// <summary>
    /// True while the listeners are attached. Update also reads it, so Enter does nothing once a
    /// session has ended.
    /// </summary>
    private bool m_Bound;
    private PlayerInteraction? m_Player;

    public string TypedName => m_Typed;

    /// <summary>
    /// Compares values rather than counting edits: text colour 1 changed to 3 and back to 1 is no
    /// change.
    /// </summary>
    public bool IsAnythingChanged =>
        TypedName != m_CachedName
        || selectedColorIndex != m_cachedTextMaterialIndex
        || selectedBackGroundColorIndex != m_cachedBackgroundMaterialIndex
        || selectedIconIndex != m_cachedIconIndex;

    /// <summary>An empty name (or one of only spaces) cannot be approved; a long one is refused with a warning.</summary>
    public bool CanApprove => ShopNameRules.Check(TypedName) is ShopNameRules.Verdict.Fine or ShopNameRules.Verdict.TooLong;

    private static CategorySignManager? Manager => CategorySignManager.Instance;

    public void Initialize()
    {
        currentCategorySign = Manager?.currentCategorySign;
        // Without a manager or a current sign the editor opens on a default record: name
        // "Category", text colour 1, background colour 0, icon cell (0, 0).
        var record = currentCategorySign?.Data ?? new CategorySignData();
        m_CachedName = record.SignName;
        m_cachedTextMaterialIndex = selectedColorIndex = record.SignNameColorIndex;
        m_cachedBackgroundMaterialIndex = selectedBackGroundColorIndex = record.NameBackGroundColorIndex;
        m_cachedIconIndex = selectedIconIndex = record.AtlasPosition;

        if (m_TextColorDropdown is { } text)
        {
            // CreateDropdown clears and refills the options, so it has to run before a position is
            // selected.
            text.CreateDropdown(false);
            text.SetChoosenBackground(Manager?.GetColorDataFromList(selectedColorIndex, false).color ?? Color.White, selectedColorIndex);
        }

        if (m_BackgroundColorDropdown is { } background)
        {
            background.CreateDropdown(true);
            background.SetChoosenBackground(Manager?.GetColorDataFromList(selectedBackGroundColorIndex, true).color ?? Color.White, selectedBackGroundColorIndex);
        }

        // Filling the field without notifying does not run SetSignName, so the typed name is set
        // by hand.
        m_Typed = m_CachedName;
        m_NameInput?.SetTextWithoutNotify(m_CachedName);
        Bind(true);
        // Cell (1, 2) shows icon 8 × 1 + 2 + 1 = 11. A cell past the strip shows icon 1, while
        // selectedIconIndex keeps the saved cell.
        m_IconController?.SetCurrentIcon(selectedIconIndex);
        m_InteractableParent?.SetActive(true);
        m_EnterNameText?.SetActive(true);
        m_ApprovedCanvas?.GameObject.SetActive(false);
        RefreshApprove();
    }

    /// <summary>Every change of the name field: control characters never reach the sign.</summary>
    public void SetSignName(string text)
    {
        string clean = ShopNameRules.Clean(text ?? string.Empty);
        // The field is rewritten only when cleaning changed the text, and without notifying, so
        // this handler does not trigger itself.
        if (m_NameInput is not null && m_NameInput.Text != clean)
        {
            m_NameInput.SetTextWithoutNotify(clean);
        }

        m_Typed = clean;
        Manager?.ChangeSignName(clean, false);
        RefreshApprove();
    }

    public void OnTextColorChanged(int position)
    {
        selectedColorIndex = position;
        m_TextColorDropdown?.SetChoosenBackground(ColorAt(position, false), position);
        Manager?.ChangeSignTextColor(position);
    }

    public void OnBackgroundColorChanged(int position)
    {
        selectedBackGroundColorIndex = position;
        m_BackgroundColorDropdown?.SetChoosenBackground(ColorAt(position, true), position);
        Manager?.ChangeSignBackgroundColor(position);
    }

    public void ApproveSignName()
    {
        // Tested before the name check: an unchanged session closes as a cancel, whatever its name
        // is.
        if (!IsAnythingChanged)
        {
            Cancel();
            return;
        }

        string name = TypedName;
        // Enter gets here without passing the button's Interactable state, so an empty name has to
        // be stopped again. The refusals return with the listeners still attached and the editor
        // open; Fine goes on to the writes.
        switch (ShopNameRules.Check(name))
        {
            case ShopNameRules.Verdict.TooLong:
                WarningSystem.Find()?.RaiseInteractionWarning(InteractionWarningType.NAME_IS_TOO_LONG,
                    "Shop Name should be max " + ShopNameRules.MaxLength.ToString(CultureInfo.InvariantCulture) + " character");
                return;
            case ShopNameRules.Verdict.Empty:
            case ShopNameRules.Verdict.ControlCharacters:
                return;
        }

        if (Manager is { } manager)
        {
            manager.ChangeSignName(name, true);
            m_CachedName = name;
            manager.ChangeIcon(selectedIconIndex, true);
            manager.ChangeSignTextColor(selectedColorIndex, true);
            manager.ChangeSignBackgroundColor(selectedBackGroundColorIndex, true);
            manager.PlayShopNameSound();
        }

        // Unbound before the confirmation starts, so a second Enter or click during the fade
        // cannot approve again.
        Bind(false);
        m_InteractableParent?.SetActive(false);
        m_EnterNameText?.SetActive(false);
        // The callback hides the whole overlay and switches its inner parts back on, which leaves
        // them ready for the next opening.
        Confirm(() =>
        {
            m_EnterNameText?.SetActive(true);
            GameObject.SetActive(false);
            m_InteractableParent?.SetActive(true);
        });
        // Does not wait for the fade: the interaction ends while the confirmation may still be
        // running.
        CategorySignInteraction.Instance?.CloseCategoryMenu();
    }

    /// <summary>Puts name, colours and icon back as the record has them; the record is left as it was.</summary>
    public void Cancel()
    {
        if (Manager is { } manager && currentCategorySign is { } sign)
        {
            // CloseCategoryMenu sets the manager's current sign to null, and the restoring calls
            // below take no sign. The one remembered at opening is therefore put back first.
            manager.currentCategorySign = sign;
            manager.ChangeSignName(m_CachedName, true);
            manager.ChangeSignTextColor(m_cachedTextMaterialIndex);
            manager.ChangeSignBackgroundColor(m_cachedBackgroundMaterialIndex);
            manager.ChangeIcon(m_cachedIconIndex, true);
        }

        Bind(false);
        if (CategorySignInteraction.Instance is { } interaction)
        {
            interaction.CloseCategoryMenu();
        }
        else
        {
            // With no interaction to end, only the canvas needs closing.
            SettingCategoryCanvas.Find()?.Enable(false);
        }

        GameObject.SetActive(false);
    }

    /// <summary>Ends the bindings of this opening (the menu closed some other way).</summary>
    public void Unbind() => Bind(false);

    protected override void Update()
    {
        // Enter approves, also while the name field has focus (it gives focus up on Enter first).
        var input = InputState.Of(World);
        if (m_Bound && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)))
        {
            ApproveSignName();
        }
    }

    /// <summary>
    /// Covers the object being switched off from elsewhere; after Cancel or an approval Bind finds
    /// nothing to do.
    /// </summary>
    protected override void OnDisable() => Bind(false);

    /// <summary>
    /// Gives fully transparent black without a palette or for a position outside it. With five
    /// entries, 4 is the last valid position and 5 is transparent.
    /// </summary>
    private Color ColorAt(int position, bool background)
    {
        var list = background ? Manager?.categorySignBackgroundColorDataList : Manager?.categorySignTextColorDataList;
        return list is not null && position >= 0 && position < list.Count ? list[position].color : new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Fades the approval text in over 0.8 seconds and then runs the callback; without a text the
    /// callback runs at once.
    /// </summary>
    private void Confirm(Action done)
    {
        if (m_ApprovedCanvas is not { } text)
        {
            done();
            return;
        }

        var colour = text.Color;
        text.GameObject.SetActive(true);
        // Only the alpha drops to 0. The colour captured above supplies the fade's end value and
        // is restored when it completes.
        text.Color = new Color(colour.R, colour.G, colour.B, 0f);
        World.Tweens().Value(0f, colour.A, 0.8f, a => text.Color = new Color(colour.R, colour.G, colour.B, a)).SetUpdate(true).OnComplete(() =>
        {
            text.Color = colour;
            text.GameObject.SetActive(false);
            done();
        });
    }

    /// <summary>
    /// Attaches or detaches all the listeners together. Repeating the current state returns early,
    /// so opening twice does not attach a handler twice.
    /// </summary>
    private void Bind(bool on)
    {
        if (on == m_Bound)
        {
            return;
        }

        m_Bound = on;
        m_NameInput.Listen(SetSignName, on);
        m_ChangeNameButton.Listen(ApproveSignName, on);
        m_CancelButton.Listen(Cancel, on);
        // The returned player is stored and handed back on the next call, so detaching works with
        // the player from attaching.
        m_Player = OverlayBindings.ListenToCancel(m_Player, Cancel, on);
    }

    /// <summary>
    /// Depends on the name alone, so the colour handlers do not call it. A name that is too long
    /// leaves the button usable, because pressing it is what raises the warning.
    /// </summary>
    private void RefreshApprove()
    {
        if (m_ChangeNameButton is not null)
        {
            m_ChangeNameButton.Interactable = CanApprove;
        }
    }
}
