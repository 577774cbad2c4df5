using Grocer.Engine;

namespace Grocer.Core;

/// <summary>A receiver of gamepad button events on a menu panel; its panel switches it with the panel's focus.</summary>
public abstract class GamepadUIHandler : Component
{
}
