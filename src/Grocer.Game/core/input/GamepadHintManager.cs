/*
 * Holds one list of hint objects per world and turns them on or off together. Of creates the
 * service when the world has none, while Instance only looks it up and can be null.
 * ControllerInputManager hooks SwitchObjects to its connection event.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The registered gamepad hint objects, shown or hidden together when the pad comes or goes.</summary>
public sealed class GamepadHintManager
{
    public readonly List<GameObject> m_hintObjectList = new();

    public static GamepadHintManager? Instance => World.CurrentOrNull?.FindService<GamepadHintManager>();

    public static GamepadHintManager Of(World world)
    {
        var manager = world.FindService<GamepadHintManager>();
        if (manager is null)
        {
            manager = new GamepadHintManager();
            world.AddService(manager);
        }

        return manager;
    }

    public void Initialize() => m_hintObjectList.RemoveAll(o => o.IsDestroyed);

    public void AddObject(GameObject hint)
    {
        // A hint is listed once however often it is added, so a single RemoveObject takes it out.
        if (!m_hintObjectList.Contains(hint))
        {
            m_hintObjectList.Add(hint);
        }
    }

    public void RemoveObject(GameObject hint) => m_hintObjectList.Remove(hint);

    /// <summary>False hides every hint; true lets each switch decide and shows the plain objects.</summary>
    public void SwitchObjects(bool isGamepad)
    {
        m_hintObjectList.RemoveAll(o => o.IsDestroyed);
        // Looping over a copy lets code that runs on activation add or remove hints without
        // breaking the loop.
        foreach (var hint in m_hintObjectList.ToArray())
        {
            if (!isGamepad)
            {
                hint.SetActive(false);
            }
            else if (hint.GetComponent<GamepadSwitch>() is { } gamepadSwitch)
            {
                gamepadSwitch.Switch(true);
            }
            else
            {
                hint.SetActive(true);
            }
        }
    }
}
