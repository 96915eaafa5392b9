namespace PretendPlay.Engine.Content;

/// <summary>
/// A text or binary file loaded by path (tables, JSON, CSV, XML, ".bytes" data). The game parses the contents.
/// </summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    /// <summary>Makes a text asset from bytes (UTF-8 for <see cref="Text"/>).</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes;
    }

    /// <summary>Makes a text asset from text.</summary>
    public TextAsset(string name, string text) : this(name, System.Text.Encoding.UTF8.GetBytes(text)) => _text = text;

    /// <summary>The file name without extension.</summary>
    public string Name { get; }

    /// <summary>The contents as UTF-8 text with a byte-order mark removed.</summary>
    public string Text => _text ??= ContentJson.DecodeText(_bytes);

    /// <summary>The raw file bytes.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes;

    /// <inheritdoc />
    public override string ToString() => $"TextAsset {Name}";
}
