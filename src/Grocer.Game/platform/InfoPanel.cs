/*
 * Opens and closes a popup by scaling bg and switching the GameObject on and off. Awake wires the
 * buttons to Close and Contact and fills in the version text. Close stores that the popup was
 * shown and shrinks bg; Hide then runs when the tween completes, or at once without bg, and resets
 * the state for the next opening.
 */
using System.Reflection;
using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// The main menu's information popup: what the game is, its version, a close button and, only when
/// a contact address is configured, a contact button that opens a new mail.
/// </summary>
public sealed class InfoPanel : Component
{
    public const string ShownPreference = "InfoShowed";
    public const float TweenSeconds = 0.25f;
    public const float HiddenScale = 0.001f;

    public Button? closeBtn;
    public Button? uriBtn;
    public Transform? bg;
    public Text? m_VersionText;

    /// <summary>The contact address (scene data); empty leaves the contact button out.</summary>
    public string m_ContactAddress = string.Empty;

    /// <summary>
    /// True from the first Close until Hide or Open resets it, so a second tap can't save and start
    /// the tween again.
    /// </summary>
    private bool m_Closing;

    /// <summary>The game's version as its assembly names it.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(InfoPanel).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            // The informational version comes first, then the assembly's first three numbers, then
            // 1.0.0. Anything from a plus sign on is cut: "1.2.0+abc" becomes "1.2.0".
            string v = informational ?? assembly.GetName().Version?.ToString(3) ?? "1.0.0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    public static string? ContactLink(string address) => Links.MailLink(address);

    protected override void Awake()
    {
        if (closeBtn is not null)
        {
            closeBtn.OnClick += Close;
        }

        if (uriBtn is not null)
        {
            uriBtn.OnClick += Contact;
            uriBtn.GameObject.SetActive(ContactLink(m_ContactAddress) is not null);
        }

        if (m_VersionText?.GetComponent<LocalizeStringEvent>() is { } localized)
        {
            localized.SetArguments(Version);
            localized.RefreshString();
        }
    }

    public void Open()
    {
        m_Closing = false;
        if (bg is not null)
        {
            World.Tweens().KillTweensOf(bg);
            // Shrunk before the object becomes active, so the popup doesn't flash at full size.
            bg.LocalScale = new System.Numerics.Vector3(HiddenScale);
        }

        GameObject.SetActive(true);
        if (bg is not null)
        {
            World.Tweens().Scale(bg, 1f, TweenSeconds).SetUpdate(true);
        }
    }

    public void Close()
    {
        if (m_Closing)
        {
            return;
        }

        m_Closing = true;
        var prefs = World.FindService<PreferenceStore>();
        if (prefs is not null)
        {
            prefs.SetInt(ShownPreference, 1);
            try
            {
                // A failed write is logged and closing goes on, so a full disk can't keep the
                // popup open.
                prefs.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning("Preferences not saved: " + e.Message);
            }
        }
        if (bg is null)
        {
            Hide();
            return;
        }

        World.Tweens().KillTweensOf(bg);
        World.Tweens().Scale(bg, HiddenScale, TweenSeconds).SetUpdate(true).OnComplete(Hide);
    }

    public void Contact()
    {
        if (ContactLink(m_ContactAddress) is { } link)
        {
            Links.Open(World, link);
        }
    }

    private void Hide()
    {
        m_Closing = false;
        GameObject.SetActive(false);
        if (bg is not null)
        {
            // Full size is put back while hidden, so code that activates the object without Open
            // doesn't get a shrunken popup.
            bg.LocalScale = System.Numerics.Vector3.One;
        }

        GetComponent<Core.GamePadUIPanel>()?.ClosePanel(false);
    }
}
