using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The real app in the dark-magic room, with the rune circle's parts and a way to start a run with candles lit.</summary>
public abstract class RuneCircleWorld() : HolidayPlayWorld(SceneNameType.DarkMagicRoom)
{
    /// <summary>Frames of a finger's way from one point to the next.</summary>
    protected const int Steps = 8;

    /// <summary>The candles a flame must light: list position, id and the flame the tests use.</summary>
    protected static readonly (int Position, int Id, LToolsEnum Flame)[] Unlit =
        [(1, 11, LToolsEnum.CandleFlame2), (2, 12, LToolsEnum.CandleFlame1), (4, 14, LToolsEnum.CandleFlame3)];

    protected DM_MagicCircle Circle => Get<DM_MagicCircle>("RuneCircle");
    protected MC_Point Point(int i) => Circle.mcPoints[i]!;
    protected DM_CandleLToVessel Candle(int i) => Circle.tbVessels[i]!;
    protected Vector3 At(int i) => Point(i).Transform.Position;
    protected Transform Pedestal => Find("RuneCircle/Pedestal");

    /// <summary>A flame as the tool bar hands it out, dropped into the candle at list position <paramref name="position"/>.</summary>
    protected ToyCollect DropFlame(LToolsEnum flame, int position)
    {
        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath);
        var to = Candle(position).Transform.Position;
        var piece = GameObjectPool.Instance.CreateObject(LToolsBar.ToyPath, template, to + new Vector3(0f, 2f, 0f), Quaternion.Identity, null)!
            .GetComponent<ToyCollect>()!;
        piece.hitTitles = [.. LtoolGlobal.Instance.Prop(flame)!.hitTitles!];
        piece.ChangeMyTools(flame);
        piece.SetCanDrag(true); // a pooled copy may come back from a candle that made it untouchable
        LtoolGlobal.SetState(flame, LToolStatesEnum.IsUsing);
        World.RunFrames(1);
        DragTo(piece, to, settle: 40);
        return piece;
    }

    /// <summary>Saves, and starts the next run in the room with these candles saved as lit by these flames.</summary>
    protected void Restart(params (int Id, LToolsEnum Flame)[] lit)
    {
        foreach (var (id, flame) in lit)
        {
            Data.circleTBDic[id] = flame;
            if (Enum.IsDefined(flame)) LtoolGlobal.SetState(flame, LToolStatesEnum.WasUsed);
        }
        Save.CreateJson();
        NextRun();
        StartInMain();
        Enter(SceneNameType.DarkMagicRoom);
        LookAt(0f);
    }

    /// <summary>A later run in which every candle was lit before.</summary>
    protected void RestartLit() => Restart(Unlit.Select(u => (u.Id, u.Flame)).ToArray());
}
