using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Quaternion = System.Numerics.Quaternion;

namespace PretendPlay.Game.Places.Holiday.Sand;

/// <summary>
/// One sand mound: three digs (taps or the shovel) take it down through its pictures, the find under it shows
/// from the first dig, and at the third the mound tells the finds it is dug out, then fades in 200 physics steps
/// and leaves the find lying on the beach.
/// </summary>
/// <remarks>
/// A mound that has not risen this visit ignores digs. A missing picture, <see cref="itemPos"/> or tap area is
/// logged and that step skipped; with no find templates the mound digs down empty.
/// </remarks>
public class DigSandPos : Behaviour
{
    public const int SAND_STATE_INDEX_MAX = 3;

    /// <summary>Alpha lost by the fading picture per physics step.</summary>
    public const float FadeStep = 0.005f;

    public const string ShowName = "wuzeiBigAnim";
    public const string SandwormName = "shachong";
    public const string OctopusName = "wuzei";
    public const string RiseAnima = "chu";
    public const string DigEvent = "热带沙滩小沙丘的点击次数";

    /// <summary>The pictures: 0 untouched, 1 and 2 partly dug, 3 dug; the last child fades.</summary>
    public GameObject? stateGo;

    /// <summary>The point under which the find lies; hidden until the first dig.</summary>
    public GameObject? itemPos;

    public MyCollButton? clickArea;

    [RuntimeOnly] public int curDigState;

    /// <summary>The mound's number, sent when it is dug out.</summary>
    public int curIndex;

    /// <summary>The template chosen as this mound's find.</summary>
    [RuntimeOnly] public GameObject? go;

    private bool _raised;
    private float _alpha = 1f;

    /// <summary>Raises the mound: the untouched picture, a new find chosen and laid under it (the sandworm only later).</summary>
    public void InitSand()
    {
        _raised = true;
        curDigState = 0;
        ShowPicture(0);
        var finds = MyGlobal.Instance.LumoWorldItemsDic.Values.Where(t => t.Name != ShowName).ToList();
        if (finds.Count == 0) World.Log.Error($"DigSandPos {Name}: no find templates under \"LumoWorldPrefabs/Beach_DigSand\".");
        go = finds.Count > 0 ? finds[World.Platform.Random.Game.Range(0, finds.Count)] : null;
        if (ToyAnims.SkeletonIn(GameObject) is { } skeleton && skeleton.HasAnimation(RiseAnima)) skeleton.SetAnimation(0, RiseAnima, false);
        if (go is not null && go.Name != SandwormName) LayFind();
        if (clickArea is null)
        {
            World.Log.Error($"DigSandPos {Name}: no tap area; only the shovel digs it.");
            return;
        }
        clickArea.OnMouseClick.RemoveListener(Dig);
        clickArea.OnMouseClick.AddListener(Dig);
    }

    /// <summary>The dig rule: one dig down, the find shown; the third dig sends the mound's number.</summary>
    public void Dig()
    {
        if (!_raised) return;
        MyFlurry.LogEvent(DigEvent);
        if (curDigState < SAND_STATE_INDEX_MAX)
        {
            itemPos?.SetActive(true);
            curDigState++;
            ShowPicture(curDigState);
            GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_DigSand, Transform.Position);
            if (curDigState == SAND_STATE_INDEX_MAX)
            {
                if (go?.Name == SandwormName) LayFind();
                if (go?.Name == OctopusName && GetComponent<SortingGroup>() is { } group) group.SortingOrder = 100;
                MessageCenter.Send(MessageConst.DIG_SAND_FINISH, curIndex, null);
                AudioManager.Instance.PlaySound(SoundType.BeachDigSandFinish, false);
            }
            else
            {
                AudioManager.Instance.PlaySound(SoundType.BeachDigSand, false);
            }
        }
        var finds = Finds();
        if (finds.Count > 1) GameObjectPool.Instance.MyDestory(finds[0]);
    }

    private void LayFind()
    {
        if (itemPos is null)
        {
            World.Log.Error($"DigSandPos {Name}: no itemPos; the find {go!.Name} is not laid.");
            return;
        }
        GameObjectPool.Instance.CreateObject(go, itemPos.Transform.Position, Quaternion.Identity, itemPos.Transform);
    }

    protected override void OnPhysicsStep()
    {
        if (curDigState != SAND_STATE_INDEX_MAX) return;
        var picture = LastPicture();
        _alpha -= FadeStep;
        if (_alpha >= 0f)
        {
            if (picture is not null) picture.Color = Engine.Mathematics.Color.White.WithAlpha(_alpha);
            return;
        }
        GameObject.SetActive(false);
        if (Find() is { } find && Transform.Parent?.Parent is { } beach)
        {
            find.SetParent(beach, keepWorldPose: true);
            LuMoWorldUtil.SetYLayout(find.GameObject);
        }
        curDigState = 0;
        _alpha = 1f;
        if (picture is not null) picture.Color = Engine.Mathematics.Color.White;
    }

    protected override void OnDisable()
    {
        _raised = false;
        curDigState = 0;
        itemPos?.SetActive(false);
        clickArea?.OnMouseClick.RemoveAllListeners();
    }

    /// <summary>The find lying under the mound (its first active child of <see cref="itemPos"/>), or null.</summary>
    public Transform? Find() => Finds().FirstOrDefault()?.Transform;

    private List<GameObject> Finds()
    {
        var list = new List<GameObject>();
        if (itemPos is null) return list;
        for (int i = 0; i < itemPos.Transform.ChildCount; i++)
            if (itemPos.Transform.GetChild(i).GameObject is { ActiveSelf: true } child) list.Add(child);
        return list;
    }

    /// <summary>Hides the first four pictures.</summary>
    public void HidePictures()
    {
        if (stateGo is null) return;
        for (int i = 0; i < Math.Min(4, stateGo.Transform.ChildCount); i++) stateGo.Transform.GetChild(i).GameObject.SetActive(false);
    }

    private void ShowPicture(int index)
    {
        if (stateGo is null || stateGo.Transform.ChildCount <= index)
        {
            World.Log.Error($"DigSandPos {Name}: no picture {index} under stateGo.");
            return;
        }
        for (int i = 0; i < stateGo.Transform.ChildCount; i++) stateGo.Transform.GetChild(i).GameObject.SetActive(i == index);
    }

    private SpriteRenderer? LastPicture()
    {
        if (stateGo is null || stateGo.Transform.ChildCount == 0) return null;
        return stateGo.Transform.GetChild(stateGo.Transform.ChildCount - 1).GameObject.GetComponent<SpriteRenderer>();
    }
}
