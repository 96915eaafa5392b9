using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// Sprites a <see cref="ParticleSystem"/> draws its particles with. One sprite is used for every particle; with
/// several, each particle steps through them evenly over its life.
/// </summary>
public sealed class ParticleTextureSheetModule
{
    private readonly List<Sprite?> _sprites = [];

    /// <summary>When off (or empty), particles draw as plain coloured squares.</summary>
    public bool Enabled { get; set; }

    /// <summary>Number of sprite slots.</summary>
    public int SpriteCount => _sprites.Count;

    /// <summary>The sprite in slot <paramref name="index"/>, or null when the slot does not exist.</summary>
    public Sprite? GetSprite(int index) => (uint)index < (uint)_sprites.Count ? _sprites[index] : null;

    /// <summary>Puts a sprite in slot <paramref name="index"/>; writing one past the end adds a slot.</summary>
    public void SetSprite(int index, Sprite? sprite)
    {
        if (index == _sprites.Count) _sprites.Add(sprite);
        else if ((uint)index < (uint)_sprites.Count) _sprites[index] = sprite;
        else throw new ArgumentOutOfRangeException(nameof(index), $"Sprite slot {index} is past the end ({_sprites.Count} slots).");
    }

    /// <summary>Adds a sprite slot at the end.</summary>
    public void AddSprite(Sprite? sprite) => _sprites.Add(sprite);

    /// <summary>Removes the slot at <paramref name="index"/> (ignored when it does not exist).</summary>
    public void RemoveSprite(int index)
    {
        if ((uint)index < (uint)_sprites.Count) _sprites.RemoveAt(index);
    }

    /// <summary>The sprite a particle at this share of its life (0..1) shows, or null for a plain square.</summary>
    internal Sprite? SpriteAt(float lifeFraction)
    {
        if (!Enabled || _sprites.Count == 0) return null;
        int i = Math.Clamp((int)(lifeFraction * _sprites.Count), 0, _sprites.Count - 1);
        return _sprites[i];
    }

    internal ParticleTextureSheetModule CloneForCopy()
    {
        var copy = new ParticleTextureSheetModule { Enabled = Enabled };
        copy._sprites.AddRange(_sprites);
        return copy;
    }
}
