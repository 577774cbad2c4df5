/*
 * Tells UiPainter.Text where measured text sits within its rectangle's height.
 */
namespace Grocer.Desktop;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
