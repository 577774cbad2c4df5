using System.Globalization;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The save store of a scene. It loads the newest save file into its eight containers when it is
/// created; from then on the containers are the live game state, and saving writes them as they stand.
/// </summary>
[ExecutionOrder(-1000)]
public partial class SaveManager : Component
{
    public const string SaveFilePattern = "*.es3";
    public const string SaveFileExtension = ".es3";
    public const string BadFileSuffix = ".bad";

    private static readonly string[] s_KeyOrder =
    {
        "Progression", "Onboarding", "Price", "Expenses", "Employees", "Storage", "Customization", "Quality",
    };

#pragma warning disable CS0649 // Set by the scene data.
    public int m_MaxBackupCount = 10;
    public CanvasGroup? m_SaveErrorUI;
    public LocalizeStringEvent? m_ErrorMessage;
    public float m_ErrorInterval = 3f;
#pragma warning restore CS0649

    public ProgressionContainer Progression = new();
    public SettingsContainer Settings = new();
    public OnboardingContaioner Onboarding = new();
    public PriceContainer Price = new();
    public ExpensesData Expenses = new();
    public EmployeesData Employees = new();
    public StorageData Storage = new();
    public CustomizationContainer Customization = new();

    // Reward unlocks granted by the host app; kept per scene rather than process-wide.
    public bool restockerUpdate;
    public bool selfCheckoutUpdate;
    public bool purchaseMusic;
    public bool purchasePaintFloor;
    public bool purchaseEnterence;

    private string m_CurrentSaveFilePath = string.Empty;
    private float m_LastErrorTime;

    /// <summary>Raised with the localization key of a write failure when its banner is due.</summary>
    public event Action<string>? onSaveErrorShown;

    public static SaveManager Instance => World.Current.Get<SaveManager>();

    public static SaveManager? Find() => World.CurrentOrNull?.Find<SaveManager>();

    public string CurrentSaveFilePath => m_CurrentSaveFilePath;

    /// <summary>The current file holds a game (the main menu shows Continue).</summary>
    public bool HasProgression => m_CurrentSaveFilePath.Length > 0 && Store.KeyExists("Progression", m_CurrentSaveFilePath);

    private KeyedSaveFileStore Store => World.Service<KeyedSaveFileStore>();

    private DataFolder Folder => World.Service<DataFolder>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        Load();
        DeleteOldestSaveWhenMaxed();
        ReadRewardFlags();
    }

    protected override void Start()
    {
        // Left by a store that could not start from its file and came back here.
        if (World.FindService<StoreStartFailures>() is { PendingBanner: { } key } failures)
        {
            failures.PendingBanner = null;
            ShowBanner(key);
        }
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>
    /// Sets a save file aside as ".bad" (the store could not start from it), so the next load takes the
    /// next older file. Reports whether it moved.
    /// </summary>
    public bool SetAside(string path)
    {
        if (!MoveAside(path))
        {
            return false;
        }

        if (string.Equals(path, m_CurrentSaveFilePath, StringComparison.Ordinal))
        {
            m_CurrentSaveFilePath = string.Empty;
        }

        return true;
    }

    /// <summary>Writes all eight containers: into a new date-named file, or into the current file. Reports whether the write succeeded.</summary>
    public bool Save(bool isNewFile)
    {
        try
        {
            string path = isNewFile || m_CurrentSaveFilePath.Length == 0 ? NewFilePath() : m_CurrentSaveFilePath;
            WriteContainers(path);
            Store.StoreCachedFile(path);
            m_CurrentSaveFilePath = path;
            DeleteOldestSaveWhenMaxed();
            return true;
        }
        catch (UnauthorizedAccessException e)
        {
            World.Log.Error("Couldn't write the save file: " + e.Message);
            ShowSaveErrorMessage("_systemSecurityExceptionForSaveFile");
            return false;
        }
        catch (IOException e)
        {
            World.Log.Error("Couldn't write the save file: " + e.Message);
            ShowSaveErrorMessage("_systemIOExceptionForSaveFile");
            return false;
        }
    }

    /// <summary>
    /// Writes only the settings record into the current file. On a first start, before any save exists,
    /// it starts a file that holds only the settings, so the player's choices survive a quit; that file
    /// holds no game, so the menu still offers no Continue.
    /// </summary>
    public bool SaveSettings()
    {
        try
        {
            string path = m_CurrentSaveFilePath.Length == 0 ? NewFilePath() : m_CurrentSaveFilePath;
            Store.Save("Quality", Settings, path);
            Store.StoreCachedFile(path);
            m_CurrentSaveFilePath = path;
            return true;
        }
        catch (UnauthorizedAccessException e)
        {
            World.Log.Error("Couldn't write the settings: " + e.Message);
            ShowSaveErrorMessage("_systemSecurityExceptionForSaveFile");
            return false;
        }
        catch (IOException e)
        {
            World.Log.Error("Couldn't write the settings: " + e.Message);
            ShowSaveErrorMessage("_systemIOExceptionForSaveFile");
            return false;
        }
    }

    /// <summary>Kept for the settings screens; quality lives in the settings record.</summary>
    public void SaveQuality()
    {
    }

    /// <summary>Starts a fresh game record: every container but the settings is replaced. Writes nothing.</summary>
    public void Clear()
    {
        ClearDefaultFile();

        Progression = new ProgressionContainer();
        Price = new PriceContainer();
        Expenses = new ExpensesData();
        Onboarding = new OnboardingContaioner();
        Employees = new EmployeesData();
        Storage = new StorageData();
        Customization = new CustomizationContainer();
    }

    /// <summary>The store's default file is never written by the game; if one exists its game records go.</summary>
    private void ClearDefaultFile()
    {
        string path = Store.DefaultFilePath;
        try
        {
            if (!Store.FileExists(path))
            {
                return;
            }

            Store.CacheFile(path);
            foreach (var key in new[] { "Progression", "Price", "Expenses", "Onboarding", "Employees", "Storage", "Customization" })
            {
                if (Store.KeyExists(key, path))
                {
                    Store.DeleteKey(key, path);
                }
            }

            Store.StoreCachedFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileFormatException)
        {
            World.Log.Warning("Couldn't clear the default save file: " + e.Message);
        }
    }

    private void ResetContainers()
    {
        Progression = new ProgressionContainer();
        Settings = new SettingsContainer();
        Onboarding = new OnboardingContaioner();
        Price = new PriceContainer();
        Expenses = new ExpensesData();
        Employees = new EmployeesData();
        Storage = new StorageData();
        Customization = new CustomizationContainer();
    }

    private void WriteContainers(string path)
    {
        foreach (var key in s_KeyOrder)
        {
            switch (key)
            {
                case "Progression": Store.Save(key, Progression, path); break;
                case "Onboarding": Store.Save(key, Onboarding, path); break;
                case "Price": Store.Save(key, Price, path); break;
                case "Expenses": Store.Save(key, Expenses, path); break;
                case "Employees": Store.Save(key, Employees, path); break;
                case "Storage": Store.Save(key, Storage, path); break;
                case "Customization": Store.Save(key, Customization, path); break;
                case "Quality": Store.Save(key, Settings, path); break;
            }
        }
    }

    private string NewFilePath()
    {
        var now = World.Service<WallClock>().LocalNow();
        return Folder.Combine(now.ToString("dd-MM-yyyy-HH-mm-ss", CultureInfo.InvariantCulture) + SaveFileExtension);
    }

    /// <summary>Save files newest first; equal times keep the listing order.</summary>
    private List<FileInfo> SaveFilesNewestFirst() =>
        Folder.ListFiles(SaveFilePattern)
            .Select((f, i) => (File: f, Index: i))
            .OrderByDescending(x => x.File.LastWriteTimeUtc)
            .ThenBy(x => x.Index)
            .Select(x => x.File)
            .ToList();

    private void Load()
    {
        // A file whose settings were already repaired once is not given a second repair pass, and a
        // file that failed but could not be moved aside is passed over, so loading always ends.
        var repaired = new HashSet<string>(StringComparer.Ordinal);
        var excluded = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            ResetContainers();
            m_CurrentSaveFilePath = string.Empty;
            var files = SaveFilesNewestFirst();
            files.RemoveAll(f => excluded.Contains(f.FullName));
            if (files.Count == 0)
            {
                return;
            }

            int first = 0;
            if (files[0].Name.Contains("GameOptions", StringComparison.Ordinal))
            {
                int saveFile = files.FindIndex(f => f.Name.Contains("SaveFile", StringComparison.Ordinal));
                if (saveFile >= 0)
                {
                    first = saveFile;
                }
            }

            var ordered = new List<FileInfo> { files[first] };
            ordered.AddRange(files.Where((_, i) => i != first));
            World.Log.Info(ordered[0].FullName);

            for (int i = 0; i < ordered.Count && m_CurrentSaveFilePath.Length == 0; i++)
            {
                try
                {
                    Store.CacheFile(ordered[i].FullName);
                    m_CurrentSaveFilePath = ordered[i].FullName;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileFormatException)
                {
                    World.Log.Warning((i == 0 ? "Couldn't load the latest save file: " : "Couldn't load from backup file: ") + e.Message);
                }
            }

            if (m_CurrentSaveFilePath.Length == 0)
            {
                ResetContainers();
                return;
            }

            bool settingsWritten = false;
            try
            {
                LoadRecords(ref settingsWritten);
                return;
            }
            catch (SaveRecordFormatException e)
            {
                string path = m_CurrentSaveFilePath;
                if (!settingsWritten || !repaired.Add(path))
                {
                    World.Log.Error("Couldn't parse JSON from save file: " + e.Message);
                    if (!MoveAside(path))
                    {
                        excluded.Add(path);
                    }
                }
            }
        }
    }

    private void LoadRecords(ref bool settingsWritten)
    {
        string path = m_CurrentSaveFilePath;
        if (Store.KeyExists("Progression", path))
        {
            Progression = Store.Load<ProgressionContainer>("Progression", path);
        }

        bool isNewGame = Progression.IsNewGame;
        if (Store.KeyExists("Quality", path))
        {
            try
            {
                Settings = Store.Load<SettingsContainer>("Quality", path);
            }
            catch (SaveRecordFormatException)
            {
                Settings = new SettingsContainer();
                if (!isNewGame)
                {
                    World.Log.Warning("Quality settings reset");
                    settingsWritten = true;
                    SaveSettings();
                }
            }
        }
        else
        {
            if (!isNewGame)
            {
                World.Log.Warning("Quality settings reset");
            }

            settingsWritten = true;
            SaveSettings();
        }

        if (Store.KeyExists("Onboarding", path)) Onboarding = Store.Load<OnboardingContaioner>("Onboarding", path);
        if (Store.KeyExists("Price", path)) Price = Store.Load<PriceContainer>("Price", path);
        if (Store.KeyExists("Expenses", path)) Expenses = Store.Load<ExpensesData>("Expenses", path);
        if (Store.KeyExists("Employees", path)) Employees = Store.Load<EmployeesData>("Employees", path);
        if (Store.KeyExists("Storage", path)) Storage = Store.Load<StorageData>("Storage", path);
        if (Store.KeyExists("Customization", path)) Customization = Store.Load<CustomizationContainer>("Customization", path);
        RepairContainers();
    }

    /// <summary>An unreadable save is kept beside the others under a name the loader no longer lists, so nothing of the player's is destroyed.</summary>
    private bool MoveAside(string path)
    {
        try
        {
            string target = path + BadFileSuffix;
            for (int n = 1; File.Exists(target); n++)
            {
                target = path + "." + n.ToString(CultureInfo.InvariantCulture) + BadFileSuffix;
            }

            File.Move(path, target);
            // Forget the cached copy; the file itself has moved.
            Store.DeleteFile(path);
            World.Log.Warning("Moved the unreadable save aside: " + Path.GetFileName(target));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error("Couldn't move the unreadable save aside: " + e.Message);
            return false;
        }
    }

    private void DeleteOldestSaveWhenMaxed()
    {
        int max = Math.Max(1, m_MaxBackupCount);
        var files = SaveFilesNewestFirst();
        if (files.Count <= max)
        {
            return;
        }

        int excess = files.Count - max;
        foreach (var file in Enumerable.Reverse(files))
        {
            if (excess == 0)
            {
                break;
            }

            if (string.Equals(file.FullName, m_CurrentSaveFilePath, StringComparison.Ordinal))
            {
                continue;
            }

            excess--;
            if (File.Exists(file.FullName))
            {
                Store.DeleteFile(file.FullName);
            }
        }
    }

    private void ReadRewardFlags()
    {
        var prefs = World.Service<PreferenceStore>();
        restockerUpdate = prefs.GetInt("RestockerUpdate") == 1;
        selfCheckoutUpdate = prefs.GetInt("SelfCheckoutUpdate") == 1;
        purchaseMusic = prefs.GetInt("PurchaseMusic") == 1;
        purchasePaintFloor = prefs.GetInt("PurchasePaintFloor") == 1;
        purchaseEnterence = prefs.GetInt("PurchaseEnterence") == 1;
    }

    private void ShowSaveErrorMessage(string errorKey)
    {
        float now = World.Time.Time;
        if (now - m_LastErrorTime <= m_ErrorInterval)
        {
            return;
        }

        m_LastErrorTime = now;
        ShowBanner(errorKey);
    }

    private void ShowBanner(string errorKey)
    {
        onSaveErrorShown?.Invoke(errorKey);
        if (m_SaveErrorUI is null)
        {
            return;
        }

        if (m_ErrorMessage is not null)
        {
            m_ErrorMessage.SetEntry(errorKey);
            m_ErrorMessage.RefreshString();
        }

        var banner = m_SaveErrorUI;
        // Real time, so the banner shows while the game is paused.
        banner.OpenAnimation(0.3f, 0.5f, 2f, () => banner.GameObject.SetActive(false), realTime: true);
    }
}
