using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grocer.Core;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Stock;
using Raylib_cs;

namespace Grocer.Bench.Render;

/// <summary>
/// Draws a store of sixty full shelves in a real window from a few places in the middle of the store
/// and prints the frame times of each view. Run under xvfb-run to measure software GL:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grocer.Bench -- render [SCREENSHOT-FOLDER]</c>.
/// </summary>
public static class FullStoreRender
{
    // Enough for every batch to settle and merge before the measured frames.
    private const int WarmUpFrames = 90;
    private const int MeasuredFrames = 240;
    private const int FigureBlock = 20;

    private static readonly (string Name, Vector3 Eye, Vector3 Look)[] s_Views =
    {
        ("along the aisle", new Vector3(-5.5f, 1.6f, 6.25f), new Vector3(1f, -0.1f, 0f)),
        ("across the rows", new Vector3(0f, 1.6f, 6.25f), new Vector3(0f, -0.15f, -1f)),
        ("diagonal", new Vector3(-3f, 1.6f, 6.25f), new Vector3(1f, -0.12f, -1f)),
        ("from the door", new Vector3(0f, 1.6f, 0.6f), new Vector3(0.3f, -0.2f, 1f)),
    };

    /// <summary>Three pairs of back-to-back rows of ten shelves with aisles between them.</summary>
    public static List<DisplayData> StoreOfShelves(IDManager ids)
    {
        var shelfProducts = ids.Products.Where(p => p.ProductDisplayType == DisplayType.SHELF).ToList();
        var records = new List<DisplayData>();
        float[] rows = { 1.9f, 2.45f, 4.6f, 5.15f, 7.3f, 7.85f };
        for (int row = 0; row < rows.Length; row++)
        {
            // Odd rows stand back to back with the row before and face the other aisle.
            var rotation = row % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            for (int i = 0; i < 10; i++)
            {
                int d = row * 10 + i;
                var data = new DisplayData { FurnitureID = 1, Transform = new TransformData(new Vector3(-5.85f + i * 1.3f, 0f, rows[row]), rotation) };
                for (int s = 0; s < 8; s++)
                {
                    var product = shelfProducts[(d * 8 + s) % shelfProducts.Count];
                    data.DisplaySlots.Add(new ItemQuantity { Products = { [product.ID] = product.GridLayoutInStorage.productCount } });
                }

                records.Add(data);
            }
        }

        return records;
    }

    /// <summary>Ten full racks (240 cartons) in two rows facing each other across the middle of the store.</summary>
    public static List<RackData> StoreOfRacks()
    {
        var records = Game.RackBenchmarks.FullRacks(10);
        for (int r = 0; r < records.Count; r++)
        {
            bool front = r < 5;
            var rotation = front ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            records[r].Transform = new TransformData(new Vector3(-4.2f + r % 5 * 2.1f, 0f, front ? 3.4f : 8.2f), rotation);
        }

        return records;
    }

    private static readonly (string Name, Vector3 Eye, Vector3 Look)[] s_RackViews =
    {
        ("racks ahead", new Vector3(0f, 1.6f, 5.8f), new Vector3(0f, -0.1f, 1f)),
        ("racks behind", new Vector3(0f, 1.6f, 5.8f), new Vector3(0f, -0.1f, -1f)),
        ("racks diagonal", new Vector3(-4.5f, 1.6f, 5.8f), new Vector3(1f, -0.12f, 0.6f)),
    };

    public static int Run(string? screenshotFolder, bool empty = false, bool racks = false, int figures = 0)
    {
        var (world, _, folder) = Game.StreetStackBenchmarks.StoreScene(24, 20);
        try
        {
            world.MakeCurrent();
            var displays = DisplayManager.Instance;
            displays.m_DisplayDatas = empty || racks ? new List<DisplayData>() : StoreOfShelves(IDManager.Instance);
            displays.LoadDisplayData();
            if (racks)
            {
                RackManager.Instance.m_RackDatas = StoreOfRacks();
                RackManager.Instance.LoadRackData();
            }
            InventoryManager.Instance.BuildDisplayedStock();
            var people = AddFigures(world, figures);
            world.Frame(1f / 60f);

            var cameraObject = new GameObject(world, "Bench Camera");
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Priority = 1000;

            using var window = DesktopWindow.Open(false, out var error);
            if (window is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            using var stack = RenderStack.Load(message => Console.Error.WriteLine(message));
            stack.Canvases.Attach(world);
            Raylib.SetTargetFPS(0);
            foreach (var (name, eye, look) in racks ? s_RackViews : s_Views)
            {
                cameraObject.Transform.Position = eye;
                cameraObject.Transform.Rotation = LookRotation(Vector3.Normalize(look));
                var times = new List<double>(MeasuredFrames);
                var shown = new List<double>();
                var hidden = new List<double>();
                double worldMs = 0, drawMs = 0;
                for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
                {
                    // With figures, blocks of frames with and without them alternate, so the machine's drift cancels out.
                    int block = frame < WarmUpFrames ? -1 : (frame - WarmUpFrames) / FigureBlock;
                    bool blockStart = frame >= WarmUpFrames && (frame - WarmUpFrames) % FigureBlock == 0;
                    if (people.Count > 0 && blockStart)
                    {
                        people.ForEach(p => p.SetActive(block % 2 == 0));
                    }

                    long start = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    world.Frame(1f / 60f);
                    long afterWorld = Stopwatch.GetTimestamp();
                    stack.Scene.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    stack.Canvases.Draw(world, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    long afterDraw = Stopwatch.GetTimestamp();
                    if (frame == WarmUpFrames + MeasuredFrames - 1 && screenshotFolder is not null)
                    {
                        DesktopWindow.SaveScreenshot(Path.Combine(screenshotFolder, name.Replace(' ', '-') + ".png"), out _);
                    }

                    Raylib.EndDrawing();
                    if (people.Count > 0 && frame >= WarmUpFrames && (frame - WarmUpFrames) % FigureBlock >= 3)
                    {
                        (block % 2 == 0 ? shown : hidden).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }

                    if (frame >= WarmUpFrames)
                    {
                        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        worldMs += Stopwatch.GetElapsedTime(start, afterWorld).TotalMilliseconds;
                        drawMs += Stopwatch.GetElapsedTime(afterWorld, afterDraw).TotalMilliseconds;
                    }
                }

                times.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-16} mean {times.Average(),6:0.00} ms  median {times[times.Count / 2],6:0.00} ms  p95 {times[(int)(times.Count * 0.95)],6:0.00} ms  " +
                    $"(world {worldMs / MeasuredFrames:0.00}, submit {drawMs / MeasuredFrames:0.00})  {stack.Scene.LastDrawCalls} draw calls, {stack.Scene.LastVertices} vertices, {stack.Scene.LastVisible} renderers drawn, {stack.Scene.LastCulled} culled, {stack.Scene.MergedBatches} merged (longest merge {stack.Scene.LongestMergeMilliseconds:0.0} ms)"));
                if (people.Count > 0)
                {
                    shown.Sort();
                    hidden.Sort();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{"",-16} {people.Count} figures add {shown.Average() - hidden.Average():0.00} ms on average ({shown.Average():0.00} with, {hidden.Average():0.00} without; medians {shown[shown.Count / 2]:0.00} and {hidden[hidden.Count / 2]:0.00})"));
                }
            }

            if (racks)
            {
                return 0;
            }

            // A shelf being filled merges again once it keeps still: the cost of one such merge, warm.
            stack.Scene.ResetMergeStats();
            var restocked = displays.m_Displays.Take(12).ToList();
            foreach (var display in restocked)
            {
                var unit = display.GameObject.GetComponentsInChildren<Product>().FirstOrDefault();
                if (unit is not null) unit.Transform.Position += new Vector3(0f, 0.001f, 0f);
            }

            for (int frame = 0; frame < 60; frame++)
            {
                Raylib.BeginDrawing();
                world.Frame(1f / 60f);
                stack.Scene.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.EndDrawing();
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"merging a filled shelf again: longest {stack.Scene.LongestMergeMilliseconds:0.00} ms, its far cards {stack.Scene.LongestCaptureMilliseconds:0.00} ms"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>People walking on the spot in the aisles, their walk cycle running: what figures cost to draw.</summary>
    private static List<GameObject> AddFigures(World world, int count)
    {
        var people = new List<GameObject>(count);
        float[] aisles = { 3.5f, 6.25f, 8.9f, 3.5f };
        for (int i = 0; i < count; i++)
        {
            var o = new GameObject(world, "Figure " + i.ToString(CultureInfo.InvariantCulture));
            var at = new Vector3(-6f + 12f * (i / aisles.Length + 0.5f) / (count / aisles.Length + 1), 0f, aisles[i % aisles.Length]);
            // Not in a measured camera's face: a figure filling the view would measure only its pixels.
            if (s_Views.Any(v => Vector2.Distance(new Vector2(v.Eye.X, v.Eye.Z), new Vector2(at.X, at.Z)) < 1.5f))
            {
                at.X += 1.5f;
            }

            o.Transform.Position = at;
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f);
            var figure = Grocer.Customers.PersonFigure.Build(o, (Grocer.Customers.PersonBuild)(i % 4), i * 7 + 3);
            figure.Enabled = false;
            figure.m_Animator!.SetFloat("Speed", 1.2f);
            figure.m_Animator.Play("Walk", 0f);
            people.Add(o);
        }

        return people;
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/>, with Y up.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
