namespace Engine.Storage;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose (tests, headless runs).</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder(string prefix = "vellomir-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere only leaves litter in the temporary folder; never fail a test run for it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
