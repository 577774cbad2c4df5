using System.Numerics;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>Every placed speaker; the music plays on the audio sources under it.</summary>
public sealed class SpeakerManager : Component
{
    public List<Speaker> Speakers = new();

    private readonly List<AudioSource> m_Sources = new();

    /// <summary>A speaker was added or removed.</summary>
    public event Action? OnSpeakerChanged;

    public static SpeakerManager? Instance => World.CurrentOrNull?.Find<SpeakerManager>();

    /// <summary>Every audio source under the manager, inactive ones included, in hierarchy order.</summary>
    public IReadOnlyList<AudioSource> ChildrenAudioSources
    {
        get
        {
            m_Sources.Clear();
            GameObject.GetComponentsInChildren(m_Sources, includeInactive: true);
            return m_Sources;
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        foreach (var speaker in GameObject.GetComponentsInChildren<Speaker>(includeInactive: true))
        {
            if (!Speakers.Contains(speaker))
            {
                Speakers.Add(speaker);
            }
        }
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public void AddSpeaker(Speaker speaker)
    {
        if (Speakers.Contains(speaker))
        {
            return;
        }

        speaker.Transform.SetParent(Transform, worldPositionStays: true);
        Speakers.Add(speaker);
        speaker.furniturePlacingMode?.SubscribeToMovingFurnitureInteraction();
        if (World.Find<MusicPlayerManager>() is { } player)
        {
            player.SetPlayBackTime();
            player.SyncSpeaker();
        }

        OnSpeakerChanged?.Invoke();
    }

    public void RemoveSpeaker(Speaker speaker)
    {
        if (!Speakers.Remove(speaker))
        {
            return;
        }

        OnSpeakerChanged?.Invoke();
        speaker.furniturePlacingMode?.UnsubscribeToMovingFurnitureInteraction();
    }

    /// <summary>Turns a speaker to the given yaw, keeping the manager's tilt and roll.</summary>
    public void RotateSpeaker(Speaker speaker, float rotY)
    {
        var own = Transform.EulerAngles;
        speaker.Transform.EulerAngles = new Vector3(own.X, rotY, own.Z);
    }

    /// <summary>The yaw that points a speaker's right axis into a wall with this outward normal.</summary>
    public static float YawIntoWall(Vector3 wallNormal)
    {
        var flat = new Vector3(wallNormal.X, 0f, wallNormal.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        flat = Vector3.Normalize(flat);
        // Right of yaw y is (cos y, 0, −sin y); it must equal −normal.
        float yaw = MathF.Atan2(flat.Z, -flat.X) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
