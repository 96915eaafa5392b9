namespace PretendPlay.Engine.Platform;

/// <summary>What a <see cref="WebRequest"/> fetches and where the reply goes.</summary>
public enum WebRequestKind
{
    /// <summary>GET whose reply is read as UTF-8 text.</summary>
    Text = 0,

    /// <summary>GET whose reply is stored in a file.</summary>
    File = 1,

    /// <summary>GET whose reply is kept as bytes (images are decoded from these by the graphics layer).</summary>
    Bytes = 2,

    /// <summary>A "file:///" load of one of our own files.</summary>
    LocalFile = 3,
}
