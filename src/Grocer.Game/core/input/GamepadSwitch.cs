using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A gamepad hint (a button icon): shown only while a pad is in use and its control is selected.</summary>
public sealed class GamepadSwitch : Component
{
    /// <summary>False leaves the object as it is.</summary>
    public bool openOverride = true;

    /// <summary>The owning control is selected.</summary>
    public bool isSelected = true;

    protected override void Start()
    {
        GamepadHintManager.Instance?.AddObject(GameObject);
        Switch(ControllerInputManager.Connected);
    }

    protected override void OnDestroy() => World.FindService<GamepadHintManager>()?.RemoveObject(GameObject);

    public void Switch(bool willOpen)
    {
        if (openOverride)
        {
            GameObject.SetActive(willOpen && isSelected);
        }
    }
}
