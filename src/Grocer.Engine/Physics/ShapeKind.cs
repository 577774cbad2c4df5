/*
 * Tells WorldShape which geometry applies; Box is the default value.
 */
namespace Grocer.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
