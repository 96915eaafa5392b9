using System.Collections.Concurrent;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Replaces a file's content so that a reader (or the next process after a crash) sees either the old
/// content or the new one, never a half-written file: write a sibling temporary file, flush it to the
/// disk, then rename it over the target.
/// </summary>
/// <remarks>
/// Writes to one path are serialised process-wide: two stores (or any two callers) on the same file share the
/// one temporary name, and without the lock one writer's rename would pull the temporary file from under the
/// other.
/// </remarks>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary sibling used while writing.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly ConcurrentDictionary<string, object> PathLocks =
        new(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating the folder when missing.
    /// Throws the underlying I/O exception on failure; the target is then left as it was.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The temporary file sits next to the target so the rename stays on one volume (and so is atomic).
        string tempPath = fullPath + TempSuffix;
        lock (PathLocks.GetOrAdd(fullPath, static _ => new object()))
        {
            WriteThroughTemp(fullPath, tempPath, bytes);
        }
    }

    private static void WriteThroughTemp(string fullPath, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a stale temp file is overwritten next time.
        }
    }
}
