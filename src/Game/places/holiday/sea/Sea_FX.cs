using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>One of the four stone plates on the sea floor: a tap lights it with its own tone, the next puts it out.</summary>
/// <remarks>The lit picture is the sprite on the plate's own object; a plate whose <see cref="index"/> has no tone lights silently.</remarks>
public class Sea_FX : Behaviour
{
    /// <summary>The tones of plates 0 to 3.</summary>
    public static readonly SoundType[] Tones = [SoundType.SeaStonePlane1, SoundType.SeaStonePlane2, SoundType.SeaStonePlane3, SoundType.SeaStonePlane4];

    [RuntimeOnly] public bool isOpen;

    /// <summary>Which plate, 0 to 3.</summary>
    public int index;

    protected override void OnStart()
    {
        if (GetComponent<MyCollButton>() is not { } button)
        {
            PropParts.Missing(this, nameof(MyCollButton));
            return;
        }
        button.OnMouseClick.AddListener(Tap);
    }

    private void Tap()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is null) PropParts.Missing(this, nameof(SpriteRenderer));
        isOpen = !isOpen;
        if (sprite is not null) sprite.Enabled = isOpen;
        if (isOpen && index >= 0 && index < Tones.Length) AudioManager.Instance.PlaySound(Tones[index], false);
    }
}
