namespace Grocer.Desktop;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
