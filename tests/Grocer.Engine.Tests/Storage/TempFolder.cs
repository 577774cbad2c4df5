/*
 * Gives a test its own directory under the system temp path; the constructor creates it and
 * Dispose deletes it with its contents.
 */
namespace Grocer.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards (read-only bits are cleared first).</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grocer-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Sorted ordinally because Directory.GetFiles promises no order, so tests can compare whole
    /// arrays.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        if (!Directory.Exists(Path))
        {
            return;
        }
        if (!OperatingSystem.IsWindows())
        {
            // The folder comes first: without its read and execute bits the files below could not
            // be listed or changed.
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            foreach (string file in Directory.GetFiles(Path))
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        Directory.Delete(Path, recursive: true);
    }
}
