/*
 * Keeps a door shut until the storage level reaches m_SectionIndexToOpenDoor. Start opens it at
 * once when the saved level is high enough, and otherwise listens for section purchases until the
 * matching one turns the door with an animation. Apart from that, the locked label follows the
 * selected language while the component is enabled.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>The second doorway between the storage room and the store, unlocked by one storage section.</summary>
public sealed class DoorToStore : Component
{
    public GameObject? m_LockedText;
    public Transform? m_Door;
    public float m_OpenDoorAngle = 100f;
    public float m_DoorAnimationDuration = 1.2f;
    public int m_SectionIndexToOpenDoor = 2;

    /// <summary>The obstacle in the doorway; switched off and on after a move so the walking grid rebuilds there.</summary>
    public Collider? m_DoorObstacle;

    /// <summary>The words on the locked door, in the selected language.</summary>
    public TextMesh? m_LockedLabel;

    private StorageSectionManager? m_Manager;
    private LocalizationSettings? m_Localization;

    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        // With the default index 2, a saved level of 2 or 3 opens the door without animation and
        // needs no subscription; level 1, or no save manager, which counts as 0, waits for a
        // purchase.
        if ((SaveManager.Find()?.Storage.StorageLevel ?? 0) >= m_SectionIndexToOpenDoor)
        {
            Open(true, false);
            return;
        }

        m_Manager = StorageSectionManager.Find();
        if (m_Manager is not null)
        {
            m_Manager.onStorageSectionPurchased += OnStorageSectionPurchased;
        }
    }

    protected override void OnEnable()
    {
        m_Localization = World.FindService<LocalizationSettings>();
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged += Relabel;
        }

        Relabel(null);
    }

    protected override void OnDisable()
    {
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged -= Relabel;
            m_Localization = null;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// The argument is ignored and the text read from the settings, so OnEnable can pass null for
    /// the first labelling. Without the service or a string, the label reads LOCKED.
    /// </summary>
    private void Relabel(object? locale)
    {
        if (m_LockedLabel is not null)
        {
            m_LockedLabel.Text = m_Localization?.GetString("Sections", "_storeDoorLocked") ?? "LOCKED";
        }
    }

    public void Open(bool open, bool playAnimation)
    {
        // Set before the door moves, so IsOpen is already true while an animated door is still
        // turning, and also when no door is assigned.
        IsOpen = open;
        m_LockedText?.SetActive(!open);
        if (m_Door is not { } door)
        {
            return;
        }

        // Just the third angle changes: (90, 0, 0) is shut and (90, 0, 100) is open by default.
        var target = new Vector3(90f, 0f, open ? m_OpenDoorAngle : 0f);
        if (playAnimation)
        {
            var tweens = World.Tweens();
            tweens.KillTweensOf(door);
            // The obstacle is refreshed when the turn completes, so the walking grid is rebuilt
            // with the door at rest.
            tweens.LocalRotate(door, MathEx.Euler(target), m_DoorAnimationDuration).SetTarget(door).OnComplete(RefreshObstacle);
        }
        else
        {
            door.LocalRotation = MathEx.Euler(target);
            RefreshObstacle();
        }
    }

    private void OnStorageSectionPurchased(int level)
    {
        if (level != m_SectionIndexToOpenDoor)
        {
            return;
        }

        Open(true, true);
        Unsubscribe();
    }

    private void RefreshObstacle()
    {
        if (m_DoorObstacle is { } obstacle)
        {
            obstacle.Enabled = false;
            obstacle.Enabled = true;
        }
    }

    /// <summary>
    /// Clearing the field makes a second call do nothing, as when the door is destroyed after a
    /// purchase has already opened it.
    /// </summary>
    private void Unsubscribe()
    {
        if (m_Manager is not null)
        {
            m_Manager.onStorageSectionPurchased -= OnStorageSectionPurchased;
            m_Manager = null;
        }
    }
}
