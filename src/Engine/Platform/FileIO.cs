using System.Text;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Small file helpers for game code. Failures (missing file, no access, full disk) are logged and reported
/// through the return value instead of thrown, so bad input skips the operation rather than ending the frame.
/// </summary>
public sealed class FileIO
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Log _log;

    /// <summary>Creates the helpers, reporting failures to <paramref name="log"/>.</summary>
    public FileIO(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Combines path parts with the platform's separator.</summary>
    public static string Combine(params string[] parts) => Path.Combine(parts);

    /// <summary>True when a file exists at <paramref name="path"/>.</summary>
    public bool Exists(string path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>True when a folder exists at <paramref name="path"/>.</summary>
    public bool FolderExists(string path) => !string.IsNullOrEmpty(path) && Directory.Exists(path);

    /// <summary>Reads a whole file; false (with a log line) when it is missing or unreadable.</summary>
    public bool TryReadAllBytes(string path, out byte[] bytes)
    {
        bytes = [];
        if (string.IsNullOrEmpty(path))
        {
            _log.Warning("File read skipped: empty path.");
            return false;
        }

        try
        {
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _log.Warning("File \"" + path + "\" could not be read: " + ex.Message);
            return false;
        }
    }

    /// <summary>Reads a whole file as bytes, or null (with a log line) when it is missing or unreadable.</summary>
    public byte[]? ReadAllBytes(string path) => TryReadAllBytes(path, out byte[] bytes) ? bytes : null;

    /// <summary>Reads a whole file as UTF-8 text (a leading byte-order mark is dropped), or null on failure.</summary>
    public string? ReadAllText(string path) =>
        TryReadAllBytes(path, out byte[] bytes) ? DecodeUtf8(bytes) : null;

    /// <summary>Replaces the file's content atomically, creating folders as needed; false (logged) on failure.</summary>
    public bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (string.IsNullOrEmpty(path))
        {
            _log.Warning("File write skipped: empty path.");
            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _log.Error("File \"" + path + "\" could not be written: " + ex.Message);
            return false;
        }
    }

    /// <summary>Replaces the file's content with UTF-8 text (no byte-order mark), atomically.</summary>
    public bool WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Deletes a file. True when the file is gone afterwards (also when it never existed).</summary>
    public bool Delete(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _log.Warning("File \"" + path + "\" could not be deleted: " + ex.Message);
            return false;
        }
    }

    /// <summary>Creates a folder and its parents. True when the folder exists afterwards.</summary>
    public bool CreateFolder(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            _log.Warning("Folder \"" + path + "\" could not be created: " + ex.Message);
            return false;
        }
    }

    /// <summary>Decodes UTF-8 bytes, dropping a leading byte-order mark.</summary>
    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        return Encoding.UTF8.GetString(bytes);
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
