namespace Thicket.Desktop;

/// <summary>
/// Holds "thicket.lock" in the data folder while the game runs, so a second copy on the same folder cannot
/// overwrite the first one's progress. The system drops the lock when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "thicket.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with the reason when another copy holds it or the file cannot be made.</summary>
    public static DataFolderLock? TryTake(string dataDirectory, out string problem)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the file for as long as it is open.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using (var writer = new StreamWriter(stream, leaveOpen: true))
            {
                writer.Write(Environment.ProcessId);
            }

            stream.Flush();
            problem = "";
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another Thicket is already running on the data folder {dataDirectory}; close it first, or give another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {dataDirectory} ({e.Message})";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
