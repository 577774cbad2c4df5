/*
 * Identifies a mouse button; Left is 0, so default values mean Left.
 */
namespace Grocer.Engine;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
