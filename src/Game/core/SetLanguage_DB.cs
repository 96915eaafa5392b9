using System.Collections;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// Picks the picture shown in one slot of the armature on its object by language, 0.2 s of game time after it
/// starts, so that the armature has been built by then.
/// </summary>
public sealed class SetLanguage_DB : Behaviour
{
    /// <summary>Seconds waited before the slot is set.</summary>
    public const double BuildWait = 0.2;

    /// <summary>The slot that carries the words.</summary>
    public string slotName = "";

    /// <summary>The slot's display index for Chinese.</summary>
    public int index_CH;

    /// <summary>The slot's display index for English.</summary>
    public int index_EN;

    protected override void OnStart() => StartRoutine(SetSlot());

    private IEnumerator SetSlot()
    {
        yield return Wait.Seconds(BuildWait);
        var armature = GetComponent<ArmatureComponent>();
        if (armature is null)
        {
            World.Log.Warning($"SetLanguage_DB on '{Name}' has no armature.");
            yield break;
        }
        armature.SetSlotDisplayIndex(slotName, HintLanguage.Iszh ? index_CH : index_EN);
    }
}
