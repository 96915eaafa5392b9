using System.Security.Cryptography;
using System.Text;

namespace PretendPlay.Engine.Platform;

/// <summary>SHA-1 of a text, used to turn remote addresses into stable cache file names (not for security).</summary>
public static class Sha1Text
{
    /// <summary>The SHA-1 of the UTF-8 bytes of <paramref name="text"/> as 40 lower-case hexadecimal digits.</summary>
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
