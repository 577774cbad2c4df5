namespace Grocer.Engine;

/// <summary>A record in a cached save file that cannot be read as the requested type.</summary>
public sealed class SaveRecordFormatException : Exception
{
    public SaveRecordFormatException(string key, string filePath, string reason, Exception? innerException = null)
        : base($"The record \"{key}\" in \"{filePath}\" cannot be read: {reason}", innerException)
    {
        Key = key;
        FilePath = filePath;
    }

    public string Key { get; }

    public string FilePath { get; }
}
