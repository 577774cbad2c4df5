using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Scenes;

/// <summary>
/// The counters of "Main Scene": their registry, which restores the saved ones or sets up a new game's, the
/// money objects of a sale, and on the player the controllers at a counter and of a moved counter.
/// </summary>
public static class CheckoutBuilder
{
    public static CheckoutManager Build(World world, SceneSettings settings, GameObject? player = null)
    {
        world.FindObjectOfType<Player.PlayerInteraction>()?.GameObject.AddComponent<CheckoutMoveInteraction>().Enabled = false;
        var root = new GameObject(world, "Checkouts");
        var manager = settings.Apply(root.AddComponent<CheckoutManager>());
        var money = root.AddComponent<MoneyGenerator>();
        money.m_CustomerPaymentTemplate = PaymentBundle();
        money.m_CustomerCreditCard = Card();
        foreach (var value in CheckoutSaleArt.DrawerValues)
        {
            money.m_MoneyTemplates.Add((Money.FromDollars(value), Piece(value)));
        }

        // The card terminals' keypad for the pad, on the right of the view; its keys take clicks too.
        var keypadCanvas = UiKit.Canvas(world, "Terminal Keypad Canvas", 26);
        var numpad = KeypadBuilder.Numpad(keypadCanvas.GameObject, null, null);
        UiKit.Place(numpad.GameObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-48f, 0f), UiKit.Rect(numpad.GameObject).SizeDelta);
        keypadCanvas.GameObject.AddComponent<TerminalKeypad>().m_Numpad = numpad;

        if (player is not null)
        {
            var controller = settings.Apply(player.AddComponent<CheckoutInteraction>());
            controller.Enabled = false;
            player.GetComponent<PlayerInteraction>()?.CollectInteractions();
        }

        return manager;
    }

    /// <summary>The cash a customer holds out: a folded bundle of notes with a band.</summary>
    private static Prefab PaymentBundle()
    {
        var note = new Material("payment notes", new Color(0.55f, 0.72f, 0.52f)) { Smoothness = 0.2f };
        var band = new Material("payment band", new Color(0.85f, 0.8f, 0.55f));
        return new Prefab("Customer Payment", root =>
        {
            Box(root, "Notes", note, Vector3.Zero, new Vector3(0.07f, 0.018f, 0.14f));
            Box(root, "Band", band, Vector3.Zero, new Vector3(0.072f, 0.02f, 0.025f));
            Pack(root, new Vector3(0.09f, 0.05f, 0.16f));
        });
    }

    /// <summary>The card a customer holds out: a thin slab with a stripe.</summary>
    private static Prefab Card()
    {
        var body = new Material("card body", new Color(0.16f, 0.35f, 0.75f)) { Smoothness = 0.6f };
        var stripe = new Material("card chip", new Color(0.85f, 0.72f, 0.35f)) { Smoothness = 0.7f };
        return new Prefab("Credit Card", root =>
        {
            Box(root, "Slab", body, Vector3.Zero, new Vector3(0.054f, 0.003f, 0.086f));
            Box(root, "Chip", stripe, new Vector3(0.012f, 0.002f, -0.02f), new Vector3(0.012f, 0.001f, 0.01f));
            Pack(root, new Vector3(0.08f, 0.04f, 0.11f));
        });
    }

    private static void Pack(GameObject root, Vector3 size)
    {
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
        root.AddComponent<Highlightable>();
        root.AddComponent<MoneyPack>();
    }

    /// <summary>One note or coin of change, tinted by its value.</summary>
    private static Prefab Piece(decimal value)
    {
        bool coin = value < 1m;
        var look = new Material("change " + CheckoutSaleArt.ValueLabel(value), CheckoutSaleArt.NoteTint(value)) { Smoothness = coin ? 0.7f : 0.2f };
        return new Prefab("Change " + CheckoutSaleArt.ValueLabel(value), root =>
        {
            var part = Box(root, "Piece", look, Vector3.Zero, coin ? new Vector3(0.026f, 0.003f, 0.026f) : new Vector3(0.11f, 0.0015f, 0.06f));
            if (coin)
            {
                part.Mesh = MeshKind.Cylinder;
            }

            root.AddComponent<MoneyPiece>().m_Value = Money.FromDollars(value);
        });
    }

    private static MeshRenderer Box(GameObject root, string name, Material material, Vector3 position, Vector3 scale)
    {
        var part = root.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }
}
