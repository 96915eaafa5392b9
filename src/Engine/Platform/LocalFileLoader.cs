namespace PretendPlay.Engine.Platform;

/// <summary>Serves "file:///" loads for the request implementations.</summary>
internal static class LocalFileLoader
{
    /// <summary>The scheme prefix a local load must start with.</summary>
    public const string Prefix = "file:///";

    /// <summary>Reads the file behind <paramref name="fileUrl"/> and finishes <paramref name="source"/> with it.</summary>
    public static void Load(WebRequestSource source, string fileUrl)
    {
        if (!TryGetPath(fileUrl, out string path))
        {
            source.FailConnection("Not a local file address: " + fileUrl);
            return;
        }

        try
        {
            source.Succeed(0, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            source.FailConnection("Local file could not be read: " + ex.Message);
        }
    }

    /// <summary>The local path of a "file:///" address.</summary>
    public static bool TryGetPath(string? fileUrl, out string path)
    {
        path = string.Empty;
        if (fileUrl is null || !fileUrl.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (!Uri.TryCreate(fileUrl, UriKind.Absolute, out Uri? uri) || !uri.IsFile || !string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        path = uri.LocalPath;
        return path.Length > 0;
    }
}
