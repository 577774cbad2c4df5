namespace Grocer.Engine;

/// <summary>
/// Replaces a file through a temporary sibling and a rename, so a crash mid-write leaves
/// either the old file or the new one, never a half-written one.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <param name="openTemp">Opens the temporary file for writing; tests swap it to fail mid-write.</param>
    public static void Write<TState>(string path, TState state, Action<Stream, TState> write, Func<string, Stream>? openTemp = null)
    {
        string folder = Path.GetDirectoryName(path) ?? throw new ArgumentException($"\"{path}\" has no folder.", nameof(path));
        Directory.CreateDirectory(folder);
        // Same folder as the target: a rename across file systems would not be atomic.
        string tempPath = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (Stream stream = (openTemp ?? OpenTemp)(tempPath))
            {
                write(stream, state);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private static FileStream OpenTemp(string tempPath) =>
        new(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 16 * 1024);

    private static void TryDelete(string tempPath)
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
