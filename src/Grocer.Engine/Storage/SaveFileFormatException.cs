namespace Grocer.Engine;

/// <summary>A save file that was read but is not one JSON object of records.</summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string filePath, string reason, Exception? innerException = null)
        : base($"\"{filePath}\" is not a save file: {reason}", innerException)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
