/*
 * Sets how a TextMesh aligns its text, with Center as its initial value.
 */
namespace Grocer.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
