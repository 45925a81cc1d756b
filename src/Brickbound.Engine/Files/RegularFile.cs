using System.Runtime.InteropServices;
using System.Text;

namespace Brickbound.Engine.Files;

/// <summary>
/// Reads files the player could have swapped for something else: only regular files are opened
/// (a named pipe would block the game, a device would never end), the size is checked before
/// reading, and never more than the cap is read.
/// </summary>
public static class RegularFile
{
    // File type bits of a stat mode, the same on every Unix the runtime supports.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }

        if (OperatingSystem.IsWindows())
        {
            return FileKind.Regular;
        }

        try
        {
            if (NativeStat(path, out var status) != 0)
            {
                return FileKind.Missing;
            }

            return (status.Mode & TypeMask) switch
            {
                RegularType => FileKind.Regular,
                FolderType => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's native helper the type cannot be told; the bounded read still holds.
            return FileKind.Regular;
        }
    }

    /// <summary>
    /// Reads the text of <paramref name="path"/> (UTF-8, a byte order mark honoured) if it is a
    /// regular file of at most <paramref name="maxBytes"/> bytes; otherwise <paramref name="problem"/>
    /// says why not, in words fit for a log line ("it is a named pipe or a device, not a file").
    /// </summary>
    public static bool TryReadText(string path, long maxBytes, out string? text, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        text = null;
        problem = KindOf(path) switch
        {
            FileKind.Missing => "there is no such file",
            FileKind.Folder => "it is a folder, not a file",
            FileKind.Special => "it is a named pipe, a device or a socket, not a regular file",
            _ => null,
        };
        if (problem is not null)
        {
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            if (stream.Length > maxBytes)
            {
                problem = $"it is {stream.Length} bytes long, more than the {maxBytes} it may have";
                return false;
            }

            // The file may grow between the size check and the read: read one byte past the cap to see it.
            var buffer = new byte[Math.Min(stream.Length, maxBytes) + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }

            if (read > maxBytes)
            {
                problem = $"it is longer than the {maxBytes} bytes it may have";
                return false;
            }

            using var reader = new StreamReader(new MemoryStream(buffer, 0, read), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return false;
        }
    }

    // The runtime's own portable stat (the one behind File and Directory); its status record
    // starts with the flags and the mode on every platform, and the buffer leaves room for the rest.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeFileStatus status);

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeFileStatus
    {
        public int Flags;
        public int Mode;
    }
}
