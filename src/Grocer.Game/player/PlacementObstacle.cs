using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The no-placement zone at the store door: while a fixture moves it is drawn and its trigger makes a
/// fixture moved into it overlap, so it cannot be put down there. Its transform is where customers walk in.
/// </summary>
public sealed class PlacementObstacle : Component
{
    // Scene data.
    public bool m_UseCollider = true;
    public GameObject? m_ObctacleCollider;
    public GameObject? m_ObctacleCanvas;

    private PlayerInteraction? m_Subscribed;

    protected override void OnEnable()
    {
        var player = World.Find<PlayerInteraction>();
        if (player is not null && !ReferenceEquals(player, m_Subscribed))
        {
            DropSubscriptions();
            player.onStartedMovingFurniture += EnableObstacle;
            player.onDisable += DropSubscriptions;
            m_Subscribed = player;
        }

        if (World.Find<ICustomerManager>() is { } customers)
        {
            customers.StoreDoor = Transform;
        }
    }

    protected override void OnDisable() => DropSubscriptions();

    /// <summary>Shows the zone (and its blocking trigger, when it has one) exactly while a fixture moves.</summary>
    public void EnableObstacle(bool enable)
    {
        m_ObctacleCanvas?.SetActive(enable);
        if (m_UseCollider)
        {
            m_ObctacleCollider?.SetActive(enable);
        }
    }

    private void DropSubscriptions()
    {
        if (m_Subscribed is { } player)
        {
            player.onStartedMovingFurniture -= EnableObstacle;
            player.onDisable -= DropSubscriptions;
            m_Subscribed = null;
        }
    }
}
