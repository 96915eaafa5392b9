using System.Collections;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A default seat: three frames after it starts it brings the character <see cref="charaName"/> out of the drawer
/// into <see cref="parentVessel"/> and is gone; when that character is not in the drawer it stays and does nothing.
/// </summary>
public class St_CharaPoint_Def : Behaviour, IAuthoringDefaults
{
    public const int WaitFrames = 3;

    public Vessel? parentVessel;
    public string charaName = "";

    /// <summary>Takes the seat and name of a <see cref="CharacterPoint_Default"/> on the same object, which goes.</summary>
    public virtual void ApplyAuthoringDefaults()
    {
        if (GetComponent<CharacterPoint_Default>() is not { } point) return;
        parentVessel = point.parentVessel;
        charaName = point.charaName;
        Destroy(point);
    }

    protected override void OnStart() => StartRoutine(Bring());

    private IEnumerator Bring()
    {
        for (int i = 0; i < WaitFrames; i++) yield return null;
        if (string.IsNullOrEmpty(charaName)) yield break;
        var strip = BanShi.Existing?.FitScroll;
        if (strip is null || FindHelper.FindChild(strip.Transform, charaName)?.GameObject.GetComponent<IChara>() is not { } chara)
        {
            World.Log.Info($"{Name}: \"{charaName}\" is not in the drawer; the seat stays.");
            yield break;
        }
        chara.PutInScene(Transform.Position, Exists(parentVessel) ? parentVessel : null);
        Destroy(GameObject);
    }
}
