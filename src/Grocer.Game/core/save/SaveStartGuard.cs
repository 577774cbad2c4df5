using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Core;

/// <summary>
/// Watches the store start from its save file: the scene's build, every Awake, OnEnable and Start, and
/// the first whole frame. The same code starts from every other file, so an exception caught there means
/// the game cannot start from this one: the file is set aside as ".bad" (kept, never read again) and the
/// game goes back to the main menu, which shows the save banner and offers the next older file. When the
/// store fails again right after, from another file, the code is at fault rather than the files: that file
/// is kept and the store goes on with its errors logged, so a bug cannot set every save aside in turn.
/// </summary>
[ExecutionOrder(-999)]
public sealed class SaveStartGuard : Component
{
    public const string SetAsideErrorKey = "_systemSaveFileSetAside";

    // The frame the scene loads in, one whole frame, and the next.
    private const int WatchedFrames = 3;

    /// <summary>The world's count of caught exceptions when the scene's build began (set by the builder).</summary>
    public int m_ExceptionsBefore;

    private string m_File = string.Empty;
    private int m_Frames;

    /// <summary>The file the store started from; empty when it started without one.</summary>
    public string File => m_File;

    protected override void Awake() => m_File = SaveManager.Find()?.CurrentSaveFilePath ?? string.Empty;

    protected override void LateUpdate()
    {
        if (++m_Frames < WatchedFrames)
        {
            return;
        }

        Enabled = false;
        var record = World.FindService<StoreStartFailures>();
        int failures = World.CaughtExceptionCount - m_ExceptionsBefore;
        if (failures <= 0)
        {
            if (record is not null)
            {
                record.SetAside = 0;
            }

            return;
        }

        if (m_File.Length == 0)
        {
            return;
        }

        string name = Path.GetFileName(m_File);
        string count = failures.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (record is null)
        {
            record = new StoreStartFailures();
            World.AddService(record);
        }

        if (record.SetAside > 0)
        {
            World.Log.Error($"The store could not start from {name} either ({count} exception(s)); the fault is not the file's, so it stays.");
            return;
        }

        World.Log.Error($"The store could not start from {name}: {count} exception(s) while it started.");
        if (SaveManager.Find()?.SetAside(m_File) != true)
        {
            return;
        }

        record.SetAside++;
        record.PendingBanner = SetAsideErrorKey;
        if (World.Find<LoadingScene>() is { } loading)
        {
            loading.LoadScene(GameBootstrap.MainMenuScene);
        }
        else
        {
            World.Scenes.LoadSceneAsync(GameBootstrap.MainMenuScene);
        }
    }
}

/// <summary>What failed store starts of this run left: files set aside in a row, and a banner for the next scene's save store.</summary>
public sealed class StoreStartFailures
{
    public int SetAside { get; set; }

    public string? PendingBanner { get; set; }
}
