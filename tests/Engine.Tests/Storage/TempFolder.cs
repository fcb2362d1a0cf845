/*
 * Gives a test its own directory under the system temp path, created by the constructor and
 * deleted with its contents by Dispose, so hold it in a using.
 */
using Xunit;
namespace Miaojing.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "miaojing-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Only builds the path and creates nothing, so tests can assert that a file does not exist
    /// yet.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Names of everything in the folder, sorted.</summary>
    public string[] Names() =>
        Directory.EnumerateFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test whose asserts passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
