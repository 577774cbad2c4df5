using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Grocer.Engine;

/// <summary>
/// Replaces a file through a temporary sibling and a rename, so a crash mid-write leaves
/// either the old file or the new one, never a half-written one.
/// </summary>
internal static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private const int ReadOnly = 0;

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

        FlushFolder(folder);
    }

    /// <summary>
    /// Deletes the temporary files a write that never finished (a killed process, a power loss) left in
    /// the folder; other files are not touched. Returns how many went.
    /// </summary>
    public static int RemoveUnfinished(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*" + TempSuffix, SearchOption.TopDirectoryOnly))
        {
            if (!TempName().IsMatch(Path.GetFileName(file)))
            {
                continue;
            }

            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; it is never read.
            }
        }

        return removed;
    }

    [GeneratedRegex(@"^.+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempName();

    /// <summary>Flushes the folder itself, so the rename survives a power loss; where folders cannot be opened this does nothing.</summary>
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0)
            {
                return;
            }

            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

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
