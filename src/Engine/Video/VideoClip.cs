namespace PretendPlay.Engine.Video;

/// <summary>A video asset as the stand-in player sees it: a name, a length and a picture size.</summary>
public sealed class VideoClip
{
    /// <summary>Makes a clip; the length is in seconds.</summary>
    public VideoClip(string name, double length, int width = 160, int height = 90)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!double.IsFinite(length) || length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip length is a finite number of seconds, zero or more.");
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Length = length;
        Width = width;
        Height = height;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    /// <summary>Picture width in pixels (size of the generated card).</summary>
    public int Width { get; }

    /// <summary>Picture height in pixels.</summary>
    public int Height { get; }

    public override string ToString() => $"VideoClip {Name}";
}
