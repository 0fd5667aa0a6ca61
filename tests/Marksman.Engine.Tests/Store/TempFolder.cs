/*
 * Gives each test a uniquely named folder to work in and deletes it on Dispose, where a failed
 * delete is swallowed so that it cannot fail the test.
 */
namespace Marksman.Engine.Tests.Store;

/// <summary>A fresh folder under the temp directory, removed again after the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "marksman-tests", Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // A test may have taken write permission from a subfolder, and entries cannot be
            // deleted from such a folder by an ordinary user, so the owner's rights are restored
            // first.
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories))
                    System.IO.File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
