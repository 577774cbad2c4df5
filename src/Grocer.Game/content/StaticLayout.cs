using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Grocer.Engine;

namespace Grocer.Content;

/// <summary>
/// Fixed scenery described in data: a palette of materials and a list of primitive pieces
/// (floors, walls, glass, street). Colliders, tags and layers travel with each piece.
/// </summary>
public sealed class StaticLayout
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public Dictionary<string, MaterialData> Materials { get; init; } = new();

    public List<PieceData> Pieces { get; init; } = new();

    public List<LightData> Lights { get; init; } = new();

    /// <summary>Store sections in purchase order: what each one removes and adds when it opens.</summary>
    public List<SectionData> Sections { get; init; } = new();

    /// <summary>Storage-room sections in purchase order.</summary>
    public List<SectionData> StorageSections { get; init; } = new();

    public static StaticLayout Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<StaticLayout>(File.ReadAllText(path), s_Options)
                ?? throw new InvalidDataException($"{path} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: {e.Message}", e);
        }
    }

    /// <summary>Problems a data test reports: unknown materials, bad vectors, unknown colours.</summary>
    public List<string> Lint()
    {
        var problems = new List<string>();
        foreach (var (name, m) in Materials)
        {
            if (!Color.TryParseHex(m.Color, out _))
            {
                problems.Add($"material \"{name}\": bad colour \"{m.Color}\"");
            }
        }

        foreach (var p in Pieces)
        {
            if (!Materials.ContainsKey(p.Material))
            {
                problems.Add($"piece \"{p.Name}\": unknown material \"{p.Material}\"");
            }

            foreach (var (field, v) in new[] { ("Position", p.Position), ("Scale", p.Scale), ("Rotation", p.Rotation) })
            {
                if (v.Length != 3 || v.Any(x => !float.IsFinite(x)))
                {
                    problems.Add($"piece \"{p.Name}\": {field} needs three finite numbers");
                }
            }
        }

        var ids = new HashSet<(string, int)>();
        foreach (var p in Pieces.Where(p => p.Paint is not null))
        {
            if (p.Paint is not (PaintWall or PaintFloor) || p.PaintID < 1 || p.Scale.Length != 3)
            {
                problems.Add($"piece \"{p.Name}\": Paint needs \"Wall\" or \"Floor\" and a PaintID of 1 or more");
                continue;
            }

            foreach (var (_, id) in Cut(p))
            {
                if (!ids.Add((p.Paint, id)))
                {
                    problems.Add($"piece \"{p.Name}\": {p.Paint.ToLowerInvariant()} ID {id} is used twice");
                }
            }
        }

        foreach (var l in Lights)
        {
            if (!Color.TryParseHex(l.Color, out _))
            {
                problems.Add($"light \"{l.Name}\": bad colour \"{l.Color}\"");
            }
        }

        LintSections(problems);
        return problems;
    }

    /// <summary>Problems of the sections against the catalogue: a scene section per definition, none more.</summary>
    public List<string> LintSectionCounts(int storeDefinitions, int storageDefinitions)
    {
        var problems = new List<string>();
        if (Sections.Count != storeDefinitions)
        {
            problems.Add($"{Sections.Count.ToString(CultureInfo.InvariantCulture)} store sections for {storeDefinitions.ToString(CultureInfo.InvariantCulture)} definitions");
        }

        if (StorageSections.Count != storageDefinitions)
        {
            problems.Add($"{StorageSections.Count.ToString(CultureInfo.InvariantCulture)} storage sections for {storageDefinitions.ToString(CultureInfo.InvariantCulture)} definitions");
        }

        return problems;
    }

    private void LintSections(List<string> problems)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in Pieces.Select(p => p.Name).Concat(Lights.Select(l => l.Name)))
        {
            // A section finds its walls by name: two objects of one name would leave one of them standing.
            if (!seen.Add(name))
            {
                problems.Add($"\"{name}\" names two pieces");
            }

            known.Add(name);
        }

        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (kind, list) in new[] { ("section", Sections), ("storage section", StorageSections) })
        {
            foreach (var section in list)
            {
                foreach (string name in section.Remove.Concat(section.Add))
                {
                    if (!known.Contains(name))
                    {
                        problems.Add($"{kind} \"{section.Name}\": unknown piece \"{name}\"");
                    }
                    else if (!used.Add(name))
                    {
                        problems.Add($"{kind} \"{section.Name}\": \"{name}\" is moved by another section too");
                    }
                }

                if (section.FrontWall is { } front && !known.Contains(front))
                {
                    problems.Add($"{kind} \"{section.Name}\": unknown front wall \"{front}\"");
                }

                if (section.Area.Count == 0 || section.Area.Any(a => a.Length != 4 || a.Any(x => !float.IsFinite(x)) || a[2] <= a[0] || a[3] <= a[1]))
                {
                    problems.Add($"{kind} \"{section.Name}\": each area needs min X, min Z, max X, max Z");
                }

                if (!(section.Speed > 0f) || !float.IsFinite(section.Height))
                {
                    problems.Add($"{kind} \"{section.Name}\": needs a finite height and a speed above 0");
                }
            }
        }
    }

    /// <summary>
    /// Builds every piece under <paramref name="parent"/>; <paramref name="addCollider"/> attaches colliders when physics is present.
    /// A paintable piece is built as its cuts (<see cref="Cut"/>), each its own object under one object of the
    /// piece's name, and <paramref name="paintable"/> hears of each with its ID. Returns the built pieces and
    /// lights by name (a cut piece by the object that holds its cuts), as sections find what they move by name.
    /// </summary>
    public Dictionary<string, GameObject> Build(GameObject parent, Action<GameObject, PieceData>? addCollider = null, Action<GameObject, PieceData, int>? paintable = null)
    {
        var built = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var materials = Materials.ToDictionary(m => m.Key, m => m.Value.ToMaterial(m.Key));
        foreach (var piece in Pieces)
        {
            var cuts = Cut(piece);
            if (piece.Paint is null)
            {
                built.TryAdd(piece.Name, BuildPiece(parent, piece, materials, addCollider));
                continue;
            }

            // The cuts under one holder, so a section slides the whole wall away.
            var holder = parent.CreateChild(piece.Name);
            built.TryAdd(piece.Name, holder);
            for (int k = 0; k < cuts.Count; k++)
            {
                var (p, id) = cuts[k];
                var go = BuildPiece(holder, p, materials, addCollider);
                paintable?.Invoke(go, p, id);
            }
        }

        BuildLights(parent, built);
        return built;
    }

    /// <summary>
    /// A paintable piece in the parts it is painted by, each with its ID (the piece's <see cref="PieceData.PaintID"/> counting up);
    /// any other piece stays whole with ID −1. A wall is cut along its long side into panels whose inner face is at most
    /// <see cref="MaxPanelLength"/> (the inner face is the long side less the two corner thicknesses); a floor into cells of at most
    /// <see cref="MaxFloorCell"/> on each side, row by row along +X, rows along +Z. Section floors and walls use the same cutting.
    /// </summary>
    public static List<(PieceData Piece, int ID)> Cut(PieceData p)
    {
        var list = new List<(PieceData, int)>();
        if (p.Paint is null)
        {
            list.Add((p, -1));
            return list;
        }

        var scale = ToVector(p.Scale);
        var center = ToVector(p.Position);
        var rotation = MathEx.Euler(ToVector(p.Rotation));
        if (p.Paint == PaintWall)
        {
            bool alongX = scale.X >= scale.Z;
            float length = alongX ? scale.X : scale.Z;
            float thickness = alongX ? scale.Z : scale.X;
            float inner = Math.Max(0.01f, length - 2f * thickness);
            int n = Math.Max(1, (int)MathF.Ceiling(inner / MaxPanelLength - 1e-4f));
            float part = length / n;
            for (int i = 0; i < n; i++)
            {
                float offset = -length * 0.5f + part * (i + 0.5f);
                var local = alongX ? new Vector3(offset, 0f, 0f) : new Vector3(0f, 0f, offset);
                var size = alongX ? new Vector3(part, scale.Y, scale.Z) : new Vector3(scale.X, scale.Y, part);
                list.Add((Part(p, i + 1, center + Vector3.Transform(local, rotation), size), p.PaintID + i));
            }

            return list;
        }

        int nx = Math.Max(1, (int)MathF.Ceiling(scale.X / MaxFloorCell - 1e-4f));
        int nz = Math.Max(1, (int)MathF.Ceiling(scale.Z / MaxFloorCell - 1e-4f));
        float cx = scale.X / nx, cz = scale.Z / nz;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                var local = new Vector3(-scale.X * 0.5f + cx * (x + 0.5f), 0f, -scale.Z * 0.5f + cz * (z + 0.5f));
                list.Add((Part(p, z * nx + x + 1, center + Vector3.Transform(local, rotation), new Vector3(cx, scale.Y, cz)), p.PaintID + z * nx + x));
            }
        }

        return list;
    }

    public const string PaintWall = "Wall";
    public const string PaintFloor = "Floor";
    public const float MaxPanelLength = 5f;
    public const float MaxFloorCell = 2f;

    private static PieceData Part(PieceData p, int number, Vector3 position, Vector3 scale) => p with
    {
        Name = p.Name + " " + number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Position = new[] { position.X, position.Y, position.Z },
        Scale = new[] { scale.X, scale.Y, scale.Z },
    };

    private static GameObject BuildPiece(GameObject parent, PieceData p, Dictionary<string, Material> materials, Action<GameObject, PieceData>? addCollider)
    {
        {
            var go = parent.CreateChild(p.Name);
            go.Transform.LocalPosition = ToVector(p.Position);
            go.Transform.LocalRotation = MathEx.Euler(ToVector(p.Rotation));
            go.Transform.LocalScale = ToVector(p.Scale);
            if (p.Tag is { } tag)
            {
                go.Tag = tag;
            }

            if (p.Visible)
            {
                // Floors, walls and the street never move: the host may merge them and bake the lamps in.
                go.AddComponent<StaticBatch>();
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = p.Mesh;
                renderer.Material = materials[p.Material];
                renderer.CastShadows = p.CastShadows;
            }

            if (p.ElectricalDevice is { } expense)
            {
                go.AddComponent<Finance.ElectricalDevice>().m_ExpenseType = expense;
            }

            addCollider?.Invoke(go, p);
            return go;
        }
    }

    private void BuildLights(GameObject parent, Dictionary<string, GameObject> built)
    {
        foreach (var l in Lights)
        {
            var go = parent.CreateChild(l.Name);
            go.Transform.LocalPosition = ToVector(l.Position);
            go.Transform.LocalRotation = MathEx.Euler(ToVector(l.Rotation));
            var light = go.AddComponent<Light>();
            light.Type = l.Type;
            light.Color = Color.FromHex(l.Color);
            light.Intensity = l.Intensity;
            light.Range = l.Range;
            light.SpotAngle = l.SpotAngle;
            built.TryAdd(l.Name, go);
        }
    }

    public static Vector3 ToVector(float[] v) => v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : throw new InvalidDataException("A vector needs three numbers.");

    public sealed class MaterialData
    {
        public string Color { get; init; } = "#FFFFFF";

        public bool Transparent { get; init; }

        public float Smoothness { get; init; } = 0.2f;

        public string? Emission { get; init; }

        public string? Texture { get; init; }

        public float Tiling { get; init; } = 1f;

        public bool Unlit { get; init; }

        public Material ToMaterial(string name) => new(name, Engine.Color.FromHex(Color))
        {
            Transparent = Transparent,
            Smoothness = Smoothness,
            Emission = Emission is null ? Engine.Color.Black : Engine.Color.FromHex(Emission),
            Texture = Texture,
            Tiling = Tiling,
            Unlit = Unlit,
        };
    }

    public sealed record PieceData
    {
        public string Name { get; init; } = "Piece";

        public MeshKind Mesh { get; init; } = MeshKind.Box;

        public float[] Position { get; init; } = { 0, 0, 0 };

        public float[] Rotation { get; init; } = { 0, 0, 0 };

        public float[] Scale { get; init; } = { 1, 1, 1 };

        public string Material { get; init; } = "default";

        public string? Tag { get; init; }

        public string? Layer { get; init; }

        /// <summary>"Box", "Sphere", "Capsule" or null for none.</summary>
        public string? Collider { get; init; }

        public bool Visible { get; init; } = true;

        public bool CastShadows { get; init; } = true;

        /// <summary>"Wall" or "Floor" for a piece the player paints or tiles, else null.</summary>
        public string? Paint { get; init; }

        /// <summary>ID of the first cut of a paintable piece; the next cuts count up from it.</summary>
        public int PaintID { get; init; } = -1;

        /// <summary>Wall palette index a paintable wall shows in a new game.</summary>
        public int PaintColor { get; init; } = 1;

        /// <summary>An electrical device (a ceiling lamp) runs up the electricity bill while the store is lit.</summary>
        public Finance.ExpenseType? ElectricalDevice { get; init; }
    }

    /// <summary>One section of the store or the storage room.</summary>
    public sealed class SectionData
    {
        public string Name { get; init; } = "Section";

        /// <summary>Floor rectangles the section adds: min X, min Z, max X, max Z.</summary>
        public List<float[]> Area { get; init; } = new();

        /// <summary>Pieces and lights that close the area off; they sink away when it opens.</summary>
        public List<string> Remove { get; init; } = new();

        /// <summary>Pieces and lights the open area adds; hidden until then.</summary>
        public List<string> Add { get; init; } = new();

        public float Height { get; init; } = -3.4f;

        public float Speed { get; init; } = 2f;

        public bool IsFrontSection { get; init; }

        public bool IsDoor { get; init; }

        public string? FrontWall { get; init; }
    }

    public sealed class LightData
    {
        public string Name { get; init; } = "Light";

        public LightType Type { get; init; } = LightType.Point;

        public float[] Position { get; init; } = { 0, 0, 0 };

        public float[] Rotation { get; init; } = { 0, 0, 0 };

        public string Color { get; init; } = "#FFFFFF";

        public float Intensity { get; init; } = 1f;

        public float Range { get; init; } = 10f;

        public float SpotAngle { get; init; } = 60f;
    }
}
