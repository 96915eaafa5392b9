using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The snowy pine: a tap shakes it ("dian"), and when the shake ends a snowman piece drops in a puff of snow.
/// The first two pieces are always xueren_10 and xueren_16, the next twenty come in number order, the rest at
/// random; the count lives as long as the pine, so it goes on across visits.
/// </summary>
/// <remarks>Taps during the shake are ignored. A pine without its skeleton or its shake drops the piece at once (logged once).</remarks>
public class SongShuCreate : Behaviour
{
    public const string PieceFolder = "LumoWorldPrefabs/Snow_Snowman/xueren_";
    public const string AnalyticsEvent = "滑雪场落雪的松树的点击次数";
    public const string ShakeAnima = "dian";
    public const string IdleAnima = "moren";
    public const int PieceKinds = 20;
    public const int FirstPiece = 10;
    public const int SecondPiece = 16;

    /// <summary>Taps after the two fixed pieces that still come in number order.</summary>
    public const int OrderedPieces = 20;

    public static readonly Vector3 PieceOffset = new(0, -0.3f, 0);
    public static readonly Vector3 PuffOffset = new(0, -0.5f, 0);
    public const float PuffSeconds = 2f;

    public MyCollButton? btn;

    /// <summary>The pine's skeleton (track 0).</summary>
    public SkeletonComponent? skeleton;

    public SoundType musicType = SoundType.snowPutStone;

    /// <summary>Taps that produced a piece so far.</summary>
    public int index;

    /// <summary>Number of the last piece given in the ordered stretch.</summary>
    public int defaultOrder;

    private bool _warnedNoShake;

    protected override void OnStart()
    {
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Shake);
    }

    private void Shake()
    {
        if (btn is not null && !btn.canClick) return;
        if (btn is not null) btn.canClick = false;
        AudioManager.Instance.PlaySound(musicType, false);
        ToyAnims.PlayOnceOrFinish(this, skeleton, ShakeAnima, ref _warnedNoShake, ShakeDone);
    }

    private void ShakeDone()
    {
        CreateItem();
        ToyAnims.LoopIfPresent(skeleton, IdleAnima);
        MyFlurry.LogEvent(AnalyticsEvent);
        if (btn is not null) btn.canClick = true;
    }

    /// <summary>The number of the next piece; moves the count on.</summary>
    public int NextPieceNumber()
    {
        index++;
        if (index == 1) return FirstPiece;
        if (index == 2) return SecondPiece;
        if (index <= 2 + OrderedPieces) return ++defaultOrder;
        return World.Platform.Random.Game.Range(1, PieceKinds + 1);
    }

    /// <summary>Drops the next piece below the pine under the place's play root, in a puff of snow.</summary>
    public void CreateItem()
    {
        string path = PieceFolder + NextPieceNumber();
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        var at = Transform.Position;
        GameObjectPool.Instance.CreateObject(path, template, at + PieceOffset, Quaternion.Identity, null);
        if (MyGlobal.Instance.Smoke_Food is not { } smokeTemplate) return;
        // The pool is persistent, so the return happens even when the place is left meanwhile; a puff handed
        // out again before then is left to its new user.
        var puff = GameObjectPool.Instance.CreateObject(smokeTemplate, at + PuffOffset);
        GameObjectPool.Instance.MyDestory(puff, PuffSeconds);
    }
}
