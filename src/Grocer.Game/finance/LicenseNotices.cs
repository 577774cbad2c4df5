/*
 * Shows two independent popups when a licence is bought: one lists its products, the other names
 * the licence. Both subscribe to ProductLicenseManager in Start and show one licence at a time,
 * with m_AlreadyEnabled marking a popup as open and later IDs waiting in a queue. OpenAnimation is
 * handed the closing method, which hides the popup, clears the flag and, if IDs wait, starts a
 * routine that shows the next after a pause. The flag is false during that pause.
 */
using System.Collections;
using System.Globalization;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>The popup listing the products of a licence just bought; purchases meanwhile wait their turn.</summary>
public sealed class NewProductLicenseCanvas : Component
{
    public CanvasGroup? m_NewProductsMenu;
    public GameObject? m_NewProductsContent;
    public Text? m_FirstProductName;
    /// <summary>
    /// Fraction of the first line's font size used for the product name that follows the brand.
    /// </summary>
    public float m_ProductTypeTextSize = 0.8f;
    public Color m_ProductTypeColor = Color.FromHex("#F4A940");
    public float m_FadeInDuration = 0.3f;
    public float m_WindowLifetime = 4f;
    public float m_FadeOutDuration = 0.4f;
    public float m_LicenseQueueInterval = 0.5f;
    public List<Text> m_ProductNames = new();
    public bool m_AlreadyEnabled;
    public Queue<int> m_PurchasedLicenseQueue = new();

    /// <summary>Makes one more product line under <see cref="m_NewProductsContent"/>.</summary>
    public Func<Text>? m_LineFactory;

    /// <summary>
    /// Hidden lines ready for reuse; NextLine takes from here before it asks the factory.
    /// </summary>
    private readonly Stack<Text> m_Free = new();
    private ProductLicenseManager? m_Manager;

    protected override void Start()
    {
        m_Manager = ProductLicenseManager.Find();
        if (m_Manager is not null)
        {
            m_Manager.onLicensePurchased += OnProductLicensePurchased;
            m_Manager.onDisabled += Unsubscribe;
        }

        // A popup already open when Start runs stays visible.
        if (!m_AlreadyEnabled)
        {
            m_NewProductsMenu?.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnProductLicensePurchased(int id)
    {
        if (m_AlreadyEnabled)
        {
            m_PurchasedLicenseQueue.Enqueue(id);
            return;
        }

        var licence = World.Find<IDManager>()?.ProductLicenseSO(id);
        if (licence is null || licence.Products.Count == 0)
        {
            // A licence without products shows nothing, and the ones behind it still get their turn.
            World.Log.Error("Purchased product license has no products");
            // Calls back into this method with the next ID, so several licences without products
            // are skipped in one go, until one can be shown or the queue is empty.
            ShowNextQueued();
            return;
        }

        float size = m_FirstProductName?.FontSize ?? 32f;
        for (int i = 0; i < licence.Products.Count; i++)
        {
            // The first product uses the fixed line, which never enters m_ProductNames, so
            // ResetContent does not pool it.
            var line = i == 0 ? m_FirstProductName : NextLine();
            if (line is not null)
            {
                var product = licence.Products[i];
                // With a font size of 32 and the default 0.8 the tag reads size=25.6; the
                // invariant culture keeps the decimal point in every locale. The slice drops the
                // first character of the hex text and keeps the next six.
                line.Value = product.ProductBrand + "<size=" + (size * m_ProductTypeTextSize).ToString(CultureInfo.InvariantCulture)
                    + "><color=#" + m_ProductTypeColor.ToHex()[1..7].ToUpperInvariant() + "> " + product.TempProductName;
            }
        }

        m_AlreadyEnabled = true;
        m_NewProductsMenu?.OpenAnimation(m_FadeInDuration, m_FadeOutDuration, m_WindowLifetime, ResetContent, realTime: false);
    }

    public void ResetContent()
    {
        foreach (var line in m_ProductNames)
        {
            line.GameObject.SetActive(false);
            m_Free.Push(line);
        }

        // Without this the next reset would push the same lines again, and one line could be
        // handed out for two products.
        m_ProductNames.Clear();
        m_NewProductsMenu?.GameObject.SetActive(false);
        m_AlreadyEnabled = false;
        if (m_PurchasedLicenseQueue.Count > 0)
        {
            StartRoutine(NextAfterInterval());
        }
    }

    private void ShowNextQueued()
    {
        if (m_PurchasedLicenseQueue.Count > 0)
        {
            // If another popup opened during the pause, the call puts this ID back at the end of
            // the queue instead of showing it.
            OnProductLicensePurchased(m_PurchasedLicenseQueue.Dequeue());
        }
    }

    private IEnumerator NextAfterInterval()
    {
        yield return Wait.RealSeconds(m_LicenseQueueInterval);
        ShowNextQueued();
    }

    private Text? NextLine()
    {
        // Null when the pool is empty and no factory is set; the caller then leaves that product
        // out.
        var line = m_Free.Count > 0 ? m_Free.Pop() : m_LineFactory?.Invoke();
        if (line is not null)
        {
            line.GameObject.SetActive(true);
            m_ProductNames.Add(line);
        }

        return line;
    }

    private void Unsubscribe()
    {
        if (m_Manager is not null)
        {
            m_Manager.onLicensePurchased -= OnProductLicensePurchased;
            m_Manager.onDisabled -= Unsubscribe;
            // Clearing the reference makes a second call harmless, as both the manager's
            // onDisabled and OnDestroy lead here.
            m_Manager = null;
        }
    }
}

/// <summary>A short notice naming the licence just bought.</summary>
public sealed class PurchasedLicenseIndicator : Component
{
    public CanvasGroup? m_CanvasGroup;
    public LocalizeStringEvent? m_Text;
    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.4f;
    public float m_TextLifetime = 2.5f;
    public float m_QueueInterval = 0.5f;
    public bool m_AlreadyEnabled;
    public Queue<int>? m_PurchasedLicenseQueue = new();

    private ProductLicenseManager? m_Manager;

    protected override void Start()
    {
        m_Manager = ProductLicenseManager.Find();
        if (m_Manager is not null)
        {
            m_Manager.onLicensePurchased += OnPurchasedLicense;
            m_Manager.onDisabled += Unsubscribe;
        }

        if (!m_AlreadyEnabled)
        {
            m_CanvasGroup?.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnPurchasedLicense(int id)
    {
        m_PurchasedLicenseQueue ??= new Queue<int>();
        if (m_AlreadyEnabled)
        {
            m_PurchasedLicenseQueue.Enqueue(id);
            return;
        }

        // Set before the text check: even without a text the popup opens, and FinishCanvasPopup
        // releases the flag.
        m_AlreadyEnabled = true;
        m_CanvasGroup?.OpenAnimation(m_FadeInDuration, m_FadeOutDuration, m_TextLifetime, FinishCanvasPopup, realTime: false);
        if (m_Text is null)
        {
            World.Log.Warning("!!Text is null!!");
            return;
        }

        // Without a localization manager the notice gets an empty name.
        m_Text.SetArguments(LocalizationManager.Find()?.LocalizedProductLicenceName(id) ?? string.Empty);
        m_Text.RefreshString();
    }

    public void FinishCanvasPopup()
    {
        m_CanvasGroup?.GameObject.SetActive(false);
        m_AlreadyEnabled = false;
        if (m_PurchasedLicenseQueue is { Count: > 0 })
        {
            StartRoutine(NextAfterInterval());
        }
    }

    private IEnumerator NextAfterInterval()
    {
        yield return Wait.RealSeconds(m_QueueInterval);
        // Checked again because the queue is public and may have been emptied or replaced during
        // the wait.
        if (m_PurchasedLicenseQueue is { Count: > 0 } queue)
        {
            OnPurchasedLicense(queue.Dequeue());
        }
    }

    private void Unsubscribe()
    {
        if (m_Manager is not null)
        {
            m_Manager.onLicensePurchased -= OnPurchasedLicense;
            m_Manager.onDisabled -= Unsubscribe;
            m_Manager = null;
        }
    }
}
