using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A toilet-paper holder: one piece waits at the holder; taking it slides out the next, up to
/// <see cref="maxCount"/> pieces out at once. A piece that reaches the trash makes room again.
/// </summary>
/// <remarks>
/// Every touch-down on any piece, not only the waiting one, slides out a new piece while there is room: that is
/// how the holder has always played.
/// </remarks>
public class ToiletPaper : Behaviour
{
    public const float SlideTime = 0.5f;

    public GameObject? toCreate_Obj;
    public Vector3 startLocalPos;
    public Vector3 endLocalPos;
    public int maxCount = 10;
    public bool isDownRebuild = true;
    [RuntimeOnly] public GameObject? createdPaper;

    /// <summary>Raised with the pieces left (<see cref="maxCount"/> − <see cref="createdCount"/>) after every attempt.</summary>
    public EngineEvent<int> onChangePaperCount = new();

    [RuntimeOnly] public int createdCount;

    protected override void OnStart() => StartStep();

    /// <summary>Slides out the first piece silently.</summary>
    public virtual void StartStep() => CreatePaper(true);

    /// <summary>Slides out a new piece while fewer than <see cref="maxCount"/> are out; <paramref name="isInit"/> keeps it silent.</summary>
    public virtual void CreatePaper(bool isInit)
    {
        if (createdCount < maxCount && EngineObject.Exists(toCreate_Obj))
        {
            if (!isInit) AudioManager.Instance.PlaySound(SoundType.toiletPaper, false);
            var piece = GameObjectPool.Instance.CreateObject(toCreate_Obj, Transform.Position + startLocalPos, Quaternion.Identity, Transform);
            if (piece is not null)
            {
                piece.SetActive(true);
                createdPaper = piece;
                var tween = piece.Transform.TweenLocalPosition(endLocalPos, SlideTime);
                if (piece.GetComponent<Goods>() is { } goods)
                {
                    goods.move_Tween?.Kill();
                    goods.move_Tween = tween;
                }
                createdCount++;
                (piece.GetComponent<ToiletPaperItem>() ?? piece.AddComponent<ToiletPaperItem>()).Init(this, isDownRebuild);
            }
        }
        else if (!EngineObject.Exists(toCreate_Obj)) PropParts.Missing(this, nameof(toCreate_Obj));
        onChangePaperCount.Invoke(maxCount - createdCount);
    }

    /// <summary>A piece has gone to the trash: one fewer out, and a new piece when none is waiting.</summary>
    public virtual void AddPaper()
    {
        createdCount--;
        if (!EngineObject.Exists(createdPaper)) CreatePaper(false);
        onChangePaperCount.Invoke(maxCount - createdCount);
    }
}
