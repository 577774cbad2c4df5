using System.Globalization;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The placed plain furniture pieces: their records are the save container's list itself. The scene's
/// pieces are recorded once per game; afterwards the saved list alone says what stands in the store.
/// </summary>
[ExecutionOrder(-106)]
public sealed class FurnitureManager : Component
{
    public List<FurnitureData> m_FurnituresDatas = new();
    public Furniture[] m_DefaultFurnitures = Array.Empty<Furniture>();

    /// <summary>Where the scene's pieces hang and which furniture each is; recorded once per game.</summary>
    public List<Transform> m_DefaultFurniturePositions = new();
    public List<int> m_DefaultFurnitureIDs = new();

    /// <summary>Where restockers bin an empty carton.</summary>
    public Transform? TrashBin;

    // Scene data: the look of the wall lamp.
    public Color m_LampColor = new(1f, 0.82f, 0.6f);
    public float m_LampIntensity = 1.2f;
    public float m_LampRange = 2.6f;

    private readonly List<Furniture> m_Pieces = new();
    private bool m_Loaded;

    public static FurnitureManager Instance => World.Current.Get<FurnitureManager>();

    public static FurnitureManager? Find() => World.CurrentOrNull?.Find<FurnitureManager>();

    public IReadOnlyList<FurnitureData> Data => m_FurnituresDatas;

    /// <summary>The pieces standing in the store (restored or recorded from the scene, or placed since).</summary>
    public IReadOnlyList<Furniture> Pieces => m_Pieces;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start() => LoadOnce();

    public void LoadOnce()
    {
        if (m_Loaded)
        {
            return;
        }

        m_Loaded = true;
        if (World.Find<SaveManager>() is not { } save)
        {
            return;
        }

        var progression = save.Progression;
        m_FurnituresDatas = progression.FurnitureDatas ?? new List<FurnitureData>();
        if (m_FurnituresDatas.Count > 0 || progression.FurnitureSeeded)
        {
            Restore();
        }
        else
        {
            m_DefaultFurnitures = SpawnScenePieces();
            foreach (var piece in m_DefaultFurnitures)
            {
                m_FurnituresDatas.Add(piece.Data);
                piece.GameObject.SetCollisions(true);
                m_Pieces.Add(piece);
            }
        }

        progression.FurnitureSeeded = true;
        progression.FurnitureDatas = m_FurnituresDatas;
    }

    private Furniture[] SpawnScenePieces()
    {
        var pieces = new List<Furniture>();
        for (int i = 0; i < m_DefaultFurniturePositions.Count && i < m_DefaultFurnitureIDs.Count; i++)
        {
            var marker = m_DefaultFurniturePositions[i];
            var piece = FurnitureGenerator.Find()?.SpawnFurniture(m_DefaultFurnitureIDs[i], marker.Position, marker.Rotation, Transform)?.GetComponent<Furniture>();
            if (piece is null)
            {
                World.Log.Error("Can't spawn furniture with id: " + m_DefaultFurnitureIDs[i].ToString(CultureInfo.InvariantCulture));
                continue;
            }

            pieces.Add(piece);
        }

        return pieces.ToArray();
    }

    private void Restore()
    {
        var pools = World.Pools();

        if (m_FurnituresDatas.RemoveAll(d => d is null) > 0)
        {
            World.Log.Error("The furniture data is null");
        }

        foreach (var record in m_FurnituresDatas)
        {
            var pose = record.Transform ??= new TransformData();
            var obj = FurnitureGenerator.Find()?.SpawnFurniture(record.FurnitureID, pose.Position, pose.Rotation, Transform);
            var piece = obj?.GetComponent<Furniture>();
            if (piece is null)
            {
                if (obj is not null)
                {
                    pools.Despawn(obj);
                }

                // The record stays, so a later version that knows the piece still has it.
                World.Log.Error("Can't spawn furniture with id: " + record.FurnitureID.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            piece.Data = record;
            piece.GameObject.SetCollisions(true);
            m_Pieces.Add(piece);
        }
    }

    public void AddFurniture(FurnitureData data)
    {
        if (!m_FurnituresDatas.Contains(data))
        {
            m_FurnituresDatas.Add(data);
        }
    }

    public void RemoveFurniture(FurnitureData data) => m_FurnituresDatas.Remove(data);

    /// <summary>A piece placed in the store (after a move or unpacking).</summary>
    public void AddPiece(Furniture piece)
    {
        if (!m_Pieces.Contains(piece))
        {
            m_Pieces.Add(piece);
        }

        AddFurniture(piece.Data);
        foreach (var part in piece.GameObject.GetComponentsInChildren<IFurniturePart>(includeInactive: true))
        {
            part.AddToManager();
        }
    }

    public void RemovePiece(Furniture piece)
    {
        m_Pieces.Remove(piece);
        if (piece.m_Data is { } data)
        {
            RemoveFurniture(data);
        }

        foreach (var part in piece.GameObject.GetComponentsInChildren<IFurniturePart>(includeInactive: true))
        {
            part.RemoveFromManager();
        }
    }
}
