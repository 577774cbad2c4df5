/*
 * Kinds of Light; a new one starts as Point, though the zero value is Directional.
 */
namespace Grocer.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
