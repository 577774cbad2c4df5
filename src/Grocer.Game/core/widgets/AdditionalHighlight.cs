/*
 * Outlines the listed graphics through the controller manager when the control is selected;
 * Deselect must be called explicitly, since the class implements only the select handler.
 */
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Extra graphics outlined together with a selected control (gamepad only).</summary>
public sealed class AdditionalHighlight : Component, ISelectHandler
{
    public List<Graphic> m_Graphics = new();

    public void OnSelect(BaseEventData eventData) => Select();

    public void Select()
    {
        if (ControllerInputManager.Instance is not { IsControllerConnected: true } controller)
        {
            return;
        }

        foreach (var g in m_Graphics)
        {
            // Graphics destroyed since the list was filled stay in it, so they are skipped.
            if (g.IsAlive)
            {
                controller.ApplyOutline(g, true);
            }
        }
    }

    /// <summary>
    /// Needs no connected controller, unlike Select, so outlines still come off after the gamepad
    /// is unplugged.
    /// </summary>
    public void Deselect()
    {
        foreach (var g in m_Graphics)
        {
            if (g.IsAlive)
            {
                g.Outline = false;
            }
        }
    }
}
