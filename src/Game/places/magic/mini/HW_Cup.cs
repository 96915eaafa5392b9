using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>A cup that answers with <see cref="soundType"/> every time something has landed in its container.</summary>
public class HW_Cup : Behaviour
{
    public SoundType soundType = SoundType.dropWater;

    protected override void OnStart()
    {
        var vessel = GetComponent<Vessel>();
        if (vessel is null) PropParts.Missing(this, nameof(Vessel));
        else vessel.onChildAddedFin.AddListener(_ => AudioManager.Instance.PlaySound(soundType, false));
    }
}
