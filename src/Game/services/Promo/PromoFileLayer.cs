namespace LuMoFMK;

/// <summary>
/// The file operations of the icon cache, one per world (<c>world.Module&lt;PromoFileLayer&gt;()</c>). Every method
/// throws the usual I/O exceptions on failure; the cache catches them. Tests swap in a subclass that records
/// every path touched or fails part-way through a write.
/// </summary>
public class PromoFileLayer
{
    /// <summary>True when a file exists at <paramref name="path"/>.</summary>
    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The file's length in bytes.</summary>
    public virtual long Length(string path) => new FileInfo(path).Length;

    /// <summary>Opens a file for reading.</summary>
    public virtual Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);

    /// <summary>Reads a whole file.</summary>
    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Creates or replaces a file with <paramref name="bytes"/>, flushed to the disk.</summary>
    public virtual void WriteAllBytes(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Deletes a file (nothing happens when it is missing).</summary>
    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Creates a folder and its parents.</summary>
    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);
}
