using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>The bubble spawner: blows 4 or 5 bubbles from its nozzle, each to a random point of its own space.</summary>
public class PaoPaoJiTool : Behaviour
{
    public static readonly float[] TargetHeights = [2.5f, 3f, 3.5f, 4f, 4.5f];
    public const int MinTargetX = 13;
    public const int MaxTargetX = 17;

    /// <summary>The bubble templates.</summary>
    public List<PaoPaoTool> paopaoFabs = [];

    /// <summary>The nozzle.</summary>
    public Transform? startPos;

    public Transform? randomPosGroup;
    [RuntimeOnly] public List<Transform> posList = [];
    [RuntimeOnly] public int ranIndex;

    protected override void OnStart()
    {
        if (randomPosGroup is null) return;
        for (int i = 0; i < randomPosGroup.ChildCount; i++)
        {
            var p = randomPosGroup.GetChild(i);
            if (!posList.Contains(p)) posList.Add(p);
        }
    }

    public void CreatOnePaoPaoFun()
    {
        if (startPos is null || paopaoFabs.Count == 0)
        {
            World.Log.Warning($"{Name}: no nozzle or no bubble templates; no bubbles blown.");
            return;
        }
        var random = World.Platform.Random.Game;
        for (int i = 0; i < NextCount(); i++)
        {
            var fab = paopaoFabs[random.Range(0, paopaoFabs.Count)];
            if (!EngineObject.Exists(fab)) continue;
            var go = GameObjectPool.Instance.CreateObject(fab.GameObject, startPos.Position, Quaternion.Identity, Transform);
            if (go is null) continue;
            go.SetActive(true);
            go.GetComponent<PaoPaoTool>()?.InitMovePaoPaoFun(startPos.LocalPosition, GetOneRandomPosFun());
        }
    }

    // The bound of the blowing loop is drawn again before every bubble.
    private int NextCount() => World.Platform.Random.Game.Range(4, 6);

    /// <summary>A target in the spawner's space: x a whole number from 13 to 17, y one of the five heights.</summary>
    public Vector3 GetOneRandomPosFun()
    {
        var random = World.Platform.Random.Game;
        return new Vector3(random.Range(MinTargetX, MaxTargetX + 1), TargetHeights[random.Range(0, TargetHeights.Length)], 0f);
    }
}
