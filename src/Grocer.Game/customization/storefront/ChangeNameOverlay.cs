/*
 * Runs the shop-name editor as a session between Initialize and either ApproveStoreName or Cancel.
 * Initialize copies the saved look into the m_Cached fields, which serve for comparing and
 * undoing, and into the selected fields, which hold the player's choices. Edits go to
 * CustomizationManager as previews; only approval passes the final flag, after the price has been
 * paid. A colour being picked is previewed at once but enters the selection later, when its picker
 * is confirmed or left, or on approval while it is still open. Bind attaches the input, buttons
 * and cancel action for the session, while the picker handlers are attached once and stay.
 */
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>
/// The shop-name editor over the storefront view: name, text and background colours, two sizes, all previewed
/// live; approval charges the price once, cancel puts everything back as saved.
/// </summary>
public sealed class ChangeNameOverlay : Component
{
    public GamePadUIPanel? m_gamepadPanel;
    public const float SizeMin = 1f;
    public const float SizeMax = 8f;

    public InputField? m_NameInput;
    public Text? m_MoneyText;
    public Button? m_ChangeNameButton;
    public Button? m_CancelButton;
    public GameObject? m_InteractableParent;
    /// <summary>
    /// Fixed when the editor opens, so the amount shown is the amount charged.
    /// </summary>
    public Money m_Price;
    public Slider? m_FontSizerX;
    public Slider? m_FontSizerY;
    public Text? m_SizeTextX;
    public Text? m_SizeTextY;
    public Image? m_NameColorPreview;
    public Image? m_BackgroundColorPreview;
    public GameObject? m_EnterNameText;
    public Text? m_ApprovedCanvas;
    public GameObject? m_TextColorPickerParent;
    public GameObject? m_BackgroundColorPickerParent;
    public ColorPicker? m_TextColorPicker;
    public ColorPicker? m_BackgroundColorPicker;
    public Button? m_SetDefaultBackgroundButton;

    public string m_CachedName = string.Empty;
    public Color m_CachedColor;
    public Color m_CachedBackgroundColor;
    public float m_CachedSizeX;
    public float m_CachedSizeY;
    public bool m_CachedDefaultBGState;
    public DoorSwitchCamera? m_SwitchCamera;
    /// <summary>
    /// Lags behind the preview while the text picker is open: the picker's handler changes the shop
    /// but not this field.
    /// </summary>
    public Color selectedColor;
    public float selectedSizeX;
    public float selectedSizeY;
    public Color selectedBackGroundColor;
    /// <summary>The background stays the signboards' own (the "default" choice).</summary>
    public bool IsDefaultBGSetted = true;

    /// <summary>
    /// The cleaned text, kept apart from the input field so that checks and approval also work
    /// without one.
    /// </summary>
    private string m_Typed = string.Empty;
    private bool m_Bound;
    private PlayerInteraction? m_Player;
    /// <summary>
    /// True from a paid approval until its confirmation ends, which stops a second approval from
    /// charging again.
    /// </summary>
    private bool m_Approving;

    public string TypedName => m_Typed;

    /// <summary>
    /// Compares the selections with the values cached at opening. Colours in a picker that is still
    /// open are not covered; ApproveStoreName checks those itself.
    /// </summary>
    public bool IsAnythingChanged =>
        TypedName != m_CachedName
        || SizeChanged(m_CachedSizeX, selectedSizeX)
        || SizeChanged(m_CachedSizeY, selectedSizeY)
        || CustomizationData.ColorsDiffer(selectedColor, m_CachedColor)
        || CustomizationData.ColorsDiffer(selectedBackGroundColor, m_CachedBackgroundColor)
        || IsDefaultBGSetted != m_CachedDefaultBGState;

    private static CustomizationManager? Manager => CustomizationManager.Instance;

    // A hundredth or less is no change; the margin keeps float noise (5.01f − 5f is a hair over 0.01) from charging for it.
    private static bool SizeChanged(float a, float b) => MathF.Abs(a - b) > 0.01f + 1e-4f;

    public void Initialize(Money price, DoorSwitchCamera? camera)
    {
        // The editor's own pad panel: X approves, B cancels (a closed panel's component stays off, so it is opened here).
        m_gamepadPanel?.OpenPanel();
        m_SwitchCamera = camera;
        // Opening clears the lock, so a confirmation that did not reach its callback cannot block
        // the new session.
        m_Approving = false;
        // Without a manager the editor opens on default values.
        var d = Manager?.CustomizationData ?? new CustomizationData();
        m_CachedName = d.ShopName;
        m_CachedSizeX = selectedSizeX = d.ShopNameSizeX;
        m_CachedSizeY = selectedSizeY = d.ShopNameSizeY;
        m_CachedColor = selectedColor = d.ShopNameColor;
        m_CachedBackgroundColor = selectedBackGroundColor = d.NameBackGroundColor;
        m_CachedDefaultBGState = d.IsSignboardDefault;

        BindPickers();
        m_TextColorPicker?.Initialize(selectedColor);
        Swatch(m_NameColorPreview, selectedColor);
        // Both branches leave the selected background equal to the cached one and the default flag
        // equal to the saved one, so a freshly opened editor counts as unchanged.
        if (d.IsSignboardDefault)
        {
            SetDefaultBackground();
        }
        else
        {
            m_BackgroundColorPicker?.Initialize(selectedBackGroundColor);
            Swatch(m_BackgroundColorPreview, selectedBackGroundColor);
            IsDefaultBGSetted = false;
        }

        m_Price = price;
        if (m_MoneyText is not null)
        {
            m_MoneyText.Value = price.ToMoneyText(m_MoneyText.FontSize, 0.6f);
        }

        m_InteractableParent?.SetActive(true);
        m_EnterNameText?.SetActive(true);
        m_ApprovedCanvas?.GameObject.SetActive(false);
        m_Typed = m_CachedName;
        // Set without notifying, so filling in the saved name does not run SetStoreName as if the
        // player had typed it.
        m_NameInput?.SetTextWithoutNotify(m_CachedName);
        Bind(true);
        m_FontSizerX?.SetValueWithoutNotify(d.ShopNameSizeX);
        m_FontSizerY?.SetValueWithoutNotify(d.ShopNameSizeY);
        ShowSizes();
        RefreshApprove();
    }

    public void SetStoreName(string text)
    {
        // Cleaning may change what was typed. The result is written back silently, because a
        // notifying write would call this method again from within itself.
        string clean = ShopNameRules.Clean(text ?? string.Empty);
        if (m_NameInput is not null && m_NameInput.Text != clean)
        {
            m_NameInput.SetTextWithoutNotify(clean);
        }

        m_Typed = clean;
        Manager?.ChangeShopName(clean, false);
        RefreshApprove();
    }

    public void SetFontSize(float size, bool horizontal)
    {
        // NaN and infinity fall back to the default of that axis, since Clamp lets NaN through;
        // finite values are held to 1 to 8, so 9.3 becomes 8.
        size = float.IsFinite(size) ? Math.Clamp(size, SizeMin, SizeMax) : (horizontal ? CustomizationData.DefaultShopNameSizeX : CustomizationData.DefaultShopNameSizeY);
        Manager?.ChangeShopNameSize(size, horizontal);
        if (horizontal)
        {
            selectedSizeX = size;
        }
        else
        {
            selectedSizeY = size;
        }

        ShowSizes();
    }

    /// <summary>The text picker's button: the picked colour becomes the selection.</summary>
    public void ConfirmTextColor()
    {
        if (m_TextColorPicker is not null)
        {
            selectedColor = m_TextColorPicker.Color;
        }

        m_TextColorPickerParent?.SetActive(false);
    }

    /// <summary>The background picker's button.</summary>
    public void ConfirmBackgroundColor()
    {
        // With the default choice on, the picker's colour is ignored and the saved one is taken,
        // so closing the picker does not register as a colour change.
        selectedBackGroundColor = IsDefaultBGSetted || m_BackgroundColorPicker is null
            ? (Manager?.CustomizationData.NameBackGroundColor ?? CustomizationData.DefaultNameBackGroundColor)
            : m_BackgroundColorPicker.Color;
        m_BackgroundColorPickerParent?.SetActive(false);
    }

    /// <summary>
    /// The background picker's "default": the signboards take their own material and the name's panel its saved
    /// colour again (left with the preview, the panel showed a colour a restart would not).
    /// </summary>
    public void SetDefaultBackground()
    {
        Manager?.SetDefaultNameBackground(false);
        Manager?.SetBackground(Manager.CustomizationData.NameBackGroundColor);
        selectedBackGroundColor = Manager?.CustomizationData.NameBackGroundColor ?? CustomizationData.DefaultNameBackGroundColor;
        // A fully transparent swatch stands for "no colour of its own".
        Swatch(m_BackgroundColorPreview, new Color(0f, 0f, 0f, 0f));
        IsDefaultBGSetted = true;
    }

    /// <summary>
    /// Shows one picker and hides the other. The colour of the picker being left is stored in the
    /// selection first, because approval reads a picker directly only while it is open.
    /// </summary>
    public void SwitchColorPickers(bool isBackgroundOpened)
    {
        if (isBackgroundOpened)
        {
            m_TextColorPickerParent?.SetActive(false);
            if (IsDefaultBGSetted)
            {
                m_BackgroundColorPicker?.ReturnToInitial();
                Swatch(m_BackgroundColorPreview, new Color(0f, 0f, 0f, 0f));
            }
            else if (m_BackgroundColorPicker is not null)
            {
                m_BackgroundColorPicker.Initialize(selectedBackGroundColor);
            }

            if (m_TextColorPicker is not null)
            {
                selectedColor = m_TextColorPicker.Color;
            }

            Manager?.ChangeShopColor(selectedColor);
            m_BackgroundColorPickerParent?.SetActive(true);
            return;
        }

        m_BackgroundColorPickerParent?.SetActive(false);
        // Under the default choice the background picker's colour is not the player's selection,
        // so it is neither stored nor previewed.
        if (!IsDefaultBGSetted && m_BackgroundColorPicker is not null)
        {
            m_TextColorPicker?.Initialize(selectedColor);
            selectedBackGroundColor = m_BackgroundColorPicker.Color;
            Manager?.ChangeNameBackgroundColor(selectedBackGroundColor);
        }

        m_TextColorPickerParent?.SetActive(true);
    }

    /// <summary>Whether the typed name can be approved (not empty; a long one is refused with a warning on approval).</summary>
    public bool CanApprove => ShopNameRules.Check(TypedName) is ShopNameRules.Verdict.Fine or ShopNameRules.Verdict.TooLong;

    /// <summary>
    /// Works in a strict order: detect a change, check the name, take the money, then write. Each
    /// early return comes before the first final write, so a refused approval saves nothing and
    /// leaves the editor open, except that an unchanged look closes it free of charge through
    /// Cancel.
    /// </summary>
    public void ApproveStoreName()
    {
        if (m_Approving || Manager is not { } manager)
        {
            return;
        }

        // Open pickers are noted before the panels are hidden further down. If the player picks
        // red and approves without confirming, selectedColor still equals the cached colour, and
        // only this check sees the change.
        bool textPickerOpen = m_TextColorPickerParent?.ActiveInHierarchy == true && m_TextColorPicker is not null;
        bool backgroundPickerOpen = m_BackgroundColorPickerParent?.ActiveInHierarchy == true && m_BackgroundColorPicker is not null;
        bool changed = IsAnythingChanged
            || (textPickerOpen && CustomizationData.ColorsDiffer(m_TextColorPicker!.Color, m_CachedColor))
            || (backgroundPickerOpen && CustomizationData.ColorsDiffer(m_BackgroundColorPicker!.Color, m_CachedBackgroundColor));
        if (!changed)
        {
            Cancel();
            return;
        }

        string name = TypedName;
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

        // The balance may have dropped since the button was offered; a refused charge changes nothing.
        var money = MoneyManager.Find();
        if (money is null || !money.HasMoney(m_Price) || !money.MoneyTransition(-m_Price, MoneyManager.TransitionType.CUSTOMIZATION))
        {
            return;
        }

        manager.ChangeShopName(name, true);
        m_CachedName = name;
        // An open picker's colour replaces the selection, as it is the latest one the player saw.
        if (CustomizationData.ColorsDiffer(selectedColor, m_CachedColor) || textPickerOpen)
        {
            if (textPickerOpen)
            {
                selectedColor = m_TextColorPicker!.Color;
            }

            manager.ChangeShopColor(selectedColor, true);
        }

        // Under the default choice the saved background colour is left untouched, so it is still
        // there when the panel or a later session needs it.
        if (!IsDefaultBGSetted && (CustomizationData.ColorsDiffer(selectedBackGroundColor, m_CachedBackgroundColor) || backgroundPickerOpen))
        {
            if (backgroundPickerOpen)
            {
                selectedBackGroundColor = m_BackgroundColorPicker!.Color;
            }

            manager.ChangeNameBackgroundColor(selectedBackGroundColor, true);
        }

        manager.CustomizationData.IsSignboardDefault = IsDefaultBGSetted;
        manager.ChangeShopNameSize(selectedSizeX, true, true);
        manager.ChangeShopNameSize(selectedSizeY, false, true);
        if (SaveManager.Find() is { } save)
        {
            // Hands over the manager's own object, not a copy, after the last value has been
            // written to it.
            save.Customization.CustomizationData = manager.CustomizationData;
        }

        manager.PlayShopNameSound();
        Bind(false);
        // Must be set before Confirm: without a confirmation text the callback runs immediately
        // and clears the flag, and setting it afterwards would leave it stuck on.
        m_Approving = true;
        m_InteractableParent?.SetActive(false);
        m_EnterNameText?.SetActive(false);
        Confirm(() =>
        {
            m_Approving = false;
            m_SwitchCamera?.CloseCamera();
            // The controls hidden for the confirmation are switched back on before the overlay
            // itself goes off, ready for the next opening.
            m_EnterNameText?.SetActive(true);
            m_InteractableParent?.SetActive(true);
            GameObject.SetActive(false);
        });
    }

    public void Cancel()
    {
        if (Manager is { } manager)
        {
            // Only a confirmed name completes the name objective; cancelling shows the saved one again.
            manager.ChangeShopName(m_CachedName, false);
            manager.ChangeShopColor(m_CachedColor, false);
            // Reads the flag in the manager's data, because IsDefaultBGSetted follows the player's
            // clicks in this session.
            if (manager.CustomizationData.IsSignboardDefault)
            {
                manager.SetDefaultNameBackground(false);
                // The panel keeps the saved colour, not the last preview.
                manager.SetBackground(m_CachedBackgroundColor);
            }
            else
            {
                manager.ChangeNameBackgroundColor(m_CachedBackgroundColor, false);
            }

            manager.ChangeShopNameSize(m_CachedSizeX, true, false);
            manager.ChangeShopNameSize(m_CachedSizeY, false, false);
        }

        Bind(false);
        // With a camera, closing the view is left to it; the overlay switches itself off only when
        // there is none.
        if (m_SwitchCamera is not null)
        {
            m_SwitchCamera.CloseCamera();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Also covers the overlay being switched off from elsewhere. After Cancel or an approval the
    /// listeners are already gone, and Bind then does nothing.
    /// </summary>
    protected override void OnDisable()
    {
        Bind(false);
        m_gamepadPanel?.ClosePanel(true);
    }

    /// <summary>
    /// Fades the approval text in over 0.8 seconds, from clear to its own alpha, then hides it and
    /// calls done. Without a text, done runs before this method returns.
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
        text.Color = new Color(colour.R, colour.G, colour.B, 0f);
        World.Tweens().Value(0f, colour.A, 0.8f, a => text.Color = new Color(colour.R, colour.G, colour.B, a)).SetUpdate(true).OnComplete(() =>
        {
            // Puts the exact starting colour back, since the next call reads its target alpha from
            // it.
            text.Color = colour;
            text.GameObject.SetActive(false);
            done();
        });
    }

    private bool m_PickersBound;

    /// <summary>
    /// The handlers are lambdas that nothing removes, so the flag keeps a second opening from
    /// adding them again and previewing each change twice.
    /// </summary>
    private void BindPickers()
    {
        if (m_PickersBound)
        {
            return;
        }

        m_PickersBound = true;
        if (m_TextColorPicker is not null)
        {
            m_TextColorPicker.ColorChanged += c =>
            {
                Manager?.ChangeShopColor(c);
                Swatch(m_NameColorPreview, c);
            };
        }

        if (m_BackgroundColorPicker is not null)
        {
            m_BackgroundColorPicker.ColorChanged += c =>
            {
                Manager?.ChangeNameBackgroundColor(c);
                // Moving the background picker is what ends the default choice; from here on its
                // colour counts as the selection's source.
                IsDefaultBGSetted = false;
                Swatch(m_BackgroundColorPreview, c);
            };
        }
    }

    private void Bind(bool on)
    {
        // Repeated calls with the same state are ignored, so listeners are not added twice and
        // callers may unbind freely.
        if (on == m_Bound)
        {
            return;
        }

        m_Bound = on;
        m_NameInput.Listen(SetStoreName, on);
        m_ChangeNameButton.Listen(ApproveStoreName, on);
        m_CancelButton.Listen(Cancel, on);
        // The returned player is kept so that unbinding is given the same one that binding used.
        m_Player = OverlayBindings.ListenToCancel(m_Player, Cancel, on);
    }

    private void RefreshApprove()
    {
        if (m_ChangeNameButton is not null)
        {
            m_ChangeNameButton.Interactable = CanApprove;
        }
    }

    private void ShowSizes()
    {
        var loc = World.FindService<LocalizationSettings>();
        // The localized pattern is used when there is one; the fallback shows up to two decimals,
        // so 5 reads "5" and 4.756 reads "4.76".
        string Size(float v) => string.Format(CultureInfo.InvariantCulture, loc?.GetString("Customization", "_nameSize") ?? "{0:0.##}", v);
        if (m_SizeTextX is not null)
        {
            m_SizeTextX.Value = Size(selectedSizeX);
        }

        if (m_SizeTextY is not null)
        {
            m_SizeTextY.Value = Size(selectedSizeY);
        }
    }

    private static void Swatch(Image? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }
}
