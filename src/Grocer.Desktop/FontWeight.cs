namespace Grocer.Desktop;

public enum FontWeight
{
    Regular,
    Bold,
}
