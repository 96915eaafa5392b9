/*
 * Starts the sound at the object's position on enable and stops it on disable, with the handle in
 * sourceItem linking the two.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>A positional sound loop that plays while the object is shown.</summary>
public class St_3DSound : Behaviour
{
    public SoundType soundType = SoundType.none;
    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnEnable()
    {
        if (soundType == SoundType.none) return;
        var p = Transform.Position;
        sourceItem = AudioManager.Instance.PlaySound_3D(soundType, new Vector2(p.X, p.Y), true);
    }

    protected override void OnDisable()
    {
        // Stops only while the handle's name still matches soundType, so changing soundType during
        // play skips the stop.
        if (sourceItem.Name == soundType.ToString()) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = SoundHandle.Empty;
    }
}
