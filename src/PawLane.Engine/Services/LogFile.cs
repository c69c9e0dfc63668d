namespace PawLane.Engine;

/// <summary>
/// A run's development log copied to DATA/pawlane.log as it is written; the run before keeps its
/// log as pawlane.old.log. The window and headless runs keep it alike, so a failed scripted run
/// leaves its log behind.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string Name = "pawlane.log", OldName = "pawlane.old.log";

    readonly StreamWriter writer;

    LogFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Starts the file (rotating the last one); a folder that takes no file is said once on complain and the run goes on.</summary>
    public static LogFile? Open(GameLog log, string dataDir, TextWriter? complain = null)
    {
        try
        {
            var path = Path.Combine(dataDir, Name);
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, OldName), overwrite: true);
            var file = new LogFile(new StreamWriter(path, append: false) { AutoFlush = true });
            log.AddSink(file.Write);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            complain?.WriteLine("PawLane: no log file in " + dataDir + ": " + e.Message);
            return null;
        }
    }

    void Write(string line)
    {
        lock (writer) writer.WriteLine(line);
    }

    public void Dispose()
    {
        // Lines logged afterwards find the writer closed; the log drops them for this sink.
        lock (writer) writer.Dispose();
    }
}
