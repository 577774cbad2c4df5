using System.Numerics;
using Grocer.Engine;

namespace Grocer.Traffic;

/// <summary>A one-way lane: cars drive from its start to its end and begin again at the start.</summary>
public sealed class StreetLane
{
    public Vector3 Start;
    public Vector3 End;
    public float Speed = 8f;
}

/// <summary>
/// The cars on the street: a fixed set driven along looped lanes, spread evenly so they never catch up. At a
/// lane's end a car is switched off and switched on again at its start, so every pass is a fresh spawn (its
/// collider is handed back and borrowed anew).
/// </summary>
public sealed class StreetTraffic : Component
{
    public List<StreetLane> m_Lanes = new();
    public int m_CarCount = 6;
    public Vector3 m_CarSize = new(1.8f, 1.45f, 4.2f);
    public Color[] m_CarColors = { new(0.75f, 0.16f, 0.14f), new(0.16f, 0.3f, 0.6f), new(0.86f, 0.86f, 0.84f), new(0.2f, 0.2f, 0.22f), new(0.85f, 0.68f, 0.2f), new(0.3f, 0.5f, 0.4f) };

    private readonly List<Car> m_Cars = new();

    private sealed class Car
    {
        public required GameObject Body;
        public required StreetLane Lane;
        public float Travelled;
    }

    public int CarCount => m_Cars.Count;

    /// <summary>Passes begun after the first (cars switched on again at a lane's start).</summary>
    public int Respawns { get; private set; }

    public GameObject CarObject(int index) => m_Cars[index].Body;

    public StreetLane LaneOf(int index) => m_Cars[index].Lane;

    protected override void Start()
    {
        if (m_Lanes.Count == 0)
        {
            World.Log.Warning("Street: no traffic lanes; no cars drive.");
            return;
        }

        var wheel = new Material("car wheel", new Color(0.08f, 0.08f, 0.09f)) { Smoothness = 0.2f };
        var glass = new Material("car glass", new Color(0.2f, 0.26f, 0.32f)) { Smoothness = 0.9f };
        var paints = new Material[Math.Max(1, m_CarColors.Length)];
        for (int i = 0; i < paints.Length; i++)
        {
            paints[i] = new Material("car paint " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), m_CarColors.Length > 0 ? m_CarColors[i] : new Color(0.5f, 0.5f, 0.5f)) { Smoothness = 0.6f };
        }

        int lanes = m_Lanes.Count;
        for (int i = 0; i < m_CarCount; i++)
        {
            var lane = m_Lanes[i % lanes];
            int onLane = (m_CarCount - 1 - i % lanes) / lanes + 1;
            float length = Vector3.Distance(lane.Start, lane.End);
            var car = new Car { Body = BuildCar(i, paints[i % paints.Length], glass, wheel), Lane = lane, Travelled = length * (i / lanes) / onLane };
            m_Cars.Add(car);
            Place(car);
        }
    }

    private GameObject BuildCar(int index, Material paint, Material glass, Material wheel)
    {
        var car = GameObject.CreateChild("Car " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var s = m_CarSize;
        Part(car, MeshKind.Box, paint, new Vector3(0f, 0.3f + s.Y * 0.2f, 0f), new Vector3(s.X, s.Y * 0.4f, s.Z));
        Part(car, MeshKind.Box, glass, new Vector3(0f, 0.3f + s.Y * 0.55f, -0.05f * s.Z), new Vector3(s.X * 0.9f, s.Y * 0.32f, s.Z * 0.5f));
        Part(car, MeshKind.Box, paint, new Vector3(0f, 0.3f + s.Y * 0.73f, -0.05f * s.Z), new Vector3(s.X * 0.92f, s.Y * 0.05f, s.Z * 0.52f));
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            foreach (float z in new[] { -0.32f, 0.32f })
            {
                var w = Part(car, MeshKind.Cylinder, wheel, new Vector3(x * (s.X - 0.1f), 0.32f, z * s.Z), new Vector3(0.64f, 0.22f, 0.64f));
                w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            }
        }

        car.AddComponent<CarSpawnListener>();
        return car;
    }

    private static GameObject Part(GameObject car, MeshKind mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = car.CreateChild("Part", position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    private static void Place(Car car)
    {
        var lane = car.Lane;
        var direction = lane.End - lane.Start;
        float length = direction.Length();
        direction = length > 1e-4f ? direction / length : Vector3.UnitZ;
        car.Body.Transform.SetPositionAndRotation(lane.Start + direction * car.Travelled, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z)));
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        for (int i = 0; i < m_Cars.Count; i++)
        {
            var car = m_Cars[i];
            float length = Vector3.Distance(car.Lane.Start, car.Lane.End);
            car.Travelled += car.Lane.Speed * dt;
            if (car.Travelled >= length)
            {
                // Off at the end, on again at the start: the pass is over and a new one spawns.
                car.Travelled -= length;
                car.Body.SetActive(false);
                Place(car);
                car.Body.SetActive(true);
                Respawns++;
                continue;
            }

            Place(car);
        }
    }
}
