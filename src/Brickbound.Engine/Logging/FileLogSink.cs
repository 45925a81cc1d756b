namespace Brickbound.Engine.Logging;

/// <summary>
/// Appends lines to a log file, flushing each one so a killed process keeps its last words.
/// A file grown past <see cref="MaxBytes"/> is moved to a ".old" copy at open, so the log stays small.
/// A write the disk refuses (a full disk) throws, and the <see cref="Log"/> then drops this sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size in bytes past which an existing log is rotated at open.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly StreamWriter writer;

    /// <summary>Opens (or creates) the file at <paramref name="path"/> for appending.</summary>
    /// <exception cref="IOException">The path holds a folder, a pipe or a device, or cannot be opened.</exception>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;

        // A pipe in the log's place would stop the game at its first line; a device is no log either.
        if (Files.RegularFile.KindOf(path) is Files.FileKind.Folder or Files.FileKind.Special)
        {
            throw new IOException($"{path} is not a regular file");
        }

        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxBytes)
        {
            File.Move(path, System.IO.Path.ChangeExtension(path, ".old.log"), overwrite: true);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Appends to <paramref name="stream"/>, already open, under the name <paramref name="path"/>.</summary>
    internal FileLogSink(string path, Stream stream)
    {
        Path = path;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The file written to.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public void Write(in LogEntry entry) => writer.WriteLine(entry.Format());

    /// <inheritdoc />
    public override string ToString() => $"the log file {Path}";

    /// <summary>Closes the file; a last line the disk refuses is dropped.</summary>
    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // The line that failed is still in the writer's buffer: a full disk takes no more.
        }
    }
}
