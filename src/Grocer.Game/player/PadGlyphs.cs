using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// Button and key glyphs painted in code, for hint caps and for texts ("&lt;sprite name=rt2&gt;"). Face
/// buttons are four dots with the meant one filled, bumpers and triggers a shoulder shape on the meant
/// side, sticks a ring, the d-pad a cross with the meant arm filled; keys are key caps.
/// </summary>
public static class PadGlyphs
{
    public const int Size = 64;

    /// <summary>The sprite of each gamepad button.</summary>
    public static string NameOf(GamepadButton button) => button switch
    {
        GamepadButton.South => "buttonsouth",
        GamepadButton.East => "buttoneast",
        GamepadButton.West => "buttonwest",
        GamepadButton.North => "buttonnorth",
        GamepadButton.LeftBumper => "lb",
        GamepadButton.RightBumper => "rb",
        GamepadButton.LeftTrigger => "lt",
        GamepadButton.RightTrigger => "rt",
        GamepadButton.Back => "view",
        GamepadButton.Start => "start",
        GamepadButton.LeftStick => "ls",
        GamepadButton.RightStick => "rs",
        GamepadButton.DPadUp => "dpadup",
        GamepadButton.DPadDown => "dpaddown",
        GamepadButton.DPadLeft => "dpadleft",
        _ => "dpadright",
    };

    /// <summary>Every glyph name: the pad's buttons, the alternates texts use, the sticks as a whole and a few keys.</summary>
    public static readonly string[] Names = Enum.GetValues<GamepadButton>().Select(NameOf)
        .Concat(new[] { "rt2", "buttonwest2", "lta", "lstick", "rstick", "dpad", "tab", "space", "rightbutton" }).ToArray();

    public static void Register(World world)
    {
        var textures = GeneratedTextures.Of(world);
        foreach (var name in Names)
        {
            if (!textures.Contains(name))
            {
                string n = name;
                textures.Register(n, () => Paint(n));
            }
        }
    }

    public static GeneratedTexture Paint(string name)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var (ink, fill) = Shade(name, p);
                int i = (y * Size + x) * 4;
                // Light ink on a dark rim so a glyph reads on light and dark caps alike.
                float a = MathF.Max(ink, fill);
                byte v = (byte)(255f * (0.25f + 0.75f * (fill > ink ? 1f : ink)));
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = (byte)(255f * Math.Clamp(a, 0f, 1f));
            }
        }

        return new GeneratedTexture(name, Size, Size, rgba);
    }

    // (outline coverage, filled coverage) of a point.
    private static (float Ink, float Fill) Shade(string name, Vector2 p)
    {
        var c = new Vector2(32f, 32f);
        switch (name)
        {
            case "buttonsouth" or "buttoneast" or "buttonwest" or "buttonnorth" or "buttonwest2":
            {
                var meant = name switch { "buttonsouth" => new Vector2(32f, 48f), "buttoneast" => new Vector2(48f, 32f), "buttonnorth" => new Vector2(32f, 16f), _ => new Vector2(16f, 32f) };
                float ring = 0f;
                foreach (var d in new[] { new Vector2(32f, 48f), new Vector2(48f, 32f), new Vector2(32f, 16f), new Vector2(16f, 32f) })
                {
                    ring = MathF.Max(ring, Ring(p, d, 8f, 2f));
                }

                return (ring, Disc(p, meant, 8f));
            }

            case "lb" or "rb":
            {
                bool left = name == "lb";
                float body = Box(p, new Vector2(32f, 30f), new Vector2(24f, 9f), 8f);
                float side = left ? Box(p, new Vector2(20f, 30f), new Vector2(12f, 9f), 8f) : Box(p, new Vector2(44f, 30f), new Vector2(12f, 9f), 8f);
                return (Edge(body, 2f), side);
            }

            case "lt" or "rt" or "rt2" or "lta":
            {
                bool left = name is "lt" or "lta";
                var at = new Vector2(left ? 24f : 40f, 34f);
                float body = Box(p, at, new Vector2(13f, 20f), 12f);
                return (Edge(body, 2f), name is "rt2" or "lta" ? body : Box(p, at + new Vector2(0f, -8f), new Vector2(9f, 8f), 8f));
            }

            case "ls" or "rs" or "lstick" or "rstick":
                return (Ring(p, c, 22f, 3f), name is "ls" or "rs" ? Disc(p, c, 10f) : Disc(p, c, 6f));

            case "dpad" or "dpadup" or "dpaddown" or "dpadleft" or "dpadright":
            {
                float cross = MathF.Max(Box(p, c, new Vector2(8f, 24f), 3f), Box(p, c, new Vector2(24f, 8f), 3f));
                var arm = name switch { "dpadup" => new Vector2(32f, 16f), "dpaddown" => new Vector2(32f, 48f), "dpadleft" => new Vector2(16f, 32f), "dpadright" => new Vector2(48f, 32f), _ => c };
                return (Edge(cross, 2f), name == "dpad" ? 0f : Box(p, arm, new Vector2(7f, 7f), 2f));
            }

            case "start" or "view":
            {
                float round = Disc(p, c, 22f);
                float lines = 0f;
                if (name == "start")
                {
                    for (int i = -1; i <= 1; i++)
                    {
                        lines = MathF.Max(lines, Box(p, c + new Vector2(0f, i * 8f), new Vector2(11f, 1.8f), 1f));
                    }
                }
                else
                {
                    lines = MathF.Max(Edge(Box(p, c + new Vector2(-3f, -3f), new Vector2(8f, 6f), 1f), 1.5f), Box(p, c + new Vector2(4f, 4f), new Vector2(8f, 6f), 1f));
                }

                return (Edge(round, 2f), lines);
            }

            case "rightbutton":
            {
                float mouse = Box(p, new Vector2(32f, 34f), new Vector2(16f, 24f), 15f);
                float right = p.X > 33f && p.Y < 32f ? mouse : 0f;
                return (Edge(mouse, 2f), right);
            }

            default:
            {
                // A key cap, wide for the space bar.
                var half = name == "space" ? new Vector2(29f, 12f) : new Vector2(24f, 16f);
                float cap = Box(p, c, half, 6f);
                float mark = name == "space"
                    ? Box(p, c + new Vector2(0f, 3f), new Vector2(16f, 1.8f), 1f)
                    : MathF.Max(Box(p, c, new Vector2(12f, 1.8f), 1f), Box(p, c + new Vector2(12f, 0f), new Vector2(1.8f, 7f), 1f));
                return (Edge(cap, 2f), mark);
            }
        }
    }

    private static float Disc(Vector2 p, Vector2 c, float r) => Math.Clamp(r - Vector2.Distance(p, c) + 0.5f, 0f, 1f);

    private static float Ring(Vector2 p, Vector2 c, float r, float width) => Math.Clamp(width / 2f - MathF.Abs(Vector2.Distance(p, c) - r) + 0.5f, 0f, 1f);

    // Coverage of a rounded box.
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    // The rim of a shape from its coverage: the inside minus the inside shrunk by the width (approximated per pixel).
    private static float Edge(float coverage, float width) => coverage > 0f && coverage < 1f ? coverage : coverage >= 1f ? EdgeFill : 0f;

    private const float EdgeFill = 0.35f;
}
