using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The wishing well: each tap on it winds the bucket down (1.83 s) or up (1.46 s); a trip down and up brings a toy.
/// The first toy is the scene's own and must be taken before the well turns again; after that every trip brings a
/// new copy of the next of the other toys, round and round, and the first never again.
/// </summary>
/// <remarks>
/// Taps while the bucket moves are ignored. A toy left in the bucket is gone when the bucket goes down again. That
/// the first toy was taken lasts as long as the place; it is not saved.
/// </remarks>
public class St_Well : Behaviour
{
    public const float DownTime = 1.83f, UpTime = 1.46f;
    public const string DownAnim = "dj", UpAnim = "dj_hui";

    public MyCollButton? collBtn;
    public List<GameObject> creat_Objs = [];

    /// <summary>The point in the bucket; its parent is the bucket.</summary>
    public Transform? createPoint_Tf;

    public ArmatureComponent? UAC;
    public float bucketUpY = 0.68f;
    public float bucketDownY = -1.6f;
    [RuntimeOnly] public bool isUp;
    [RuntimeOnly] public int nowToyIndex;
    [RuntimeOnly] public bool animFinished = true;
    [RuntimeOnly] public TouchItem? created;
    [RuntimeOnly] public bool isUnlock;

    private bool _firstToyHooked;

    private Transform? Bucket => createPoint_Tf?.Parent;

    protected override void OnStart()
    {
        if (collBtn is null) PropParts.Missing(this, nameof(collBtn));
        else collBtn.OnMouseClick.AddListener(Wind);
        if (createPoint_Tf is null || Bucket is null)
        {
            PropParts.Missing(this, nameof(createPoint_Tf) + " in a bucket");
            return;
        }
        var b = Bucket.LocalPosition;
        Bucket.LocalPosition = b with { Y = bucketDownY };
        CreatWellToy(0);
    }

    /// <summary>Empties the bucket and puts toy <paramref name="index"/> in it, not yet draggable.</summary>
    public void CreatWellToy(int index)
    {
        if (createPoint_Tf is null) return;
        for (int i = createPoint_Tf.ChildCount - 1; i >= 0; i--) Destroy(createPoint_Tf.GetChild(i).GameObject);
        created = null;
        if (index < 0 || index >= creat_Objs.Count || !Exists(creat_Objs[index]))
        {
            PropParts.Missing(this, $"toy {index} of {nameof(creat_Objs)}");
            return;
        }
        var source = creat_Objs[index];
        GameObject? toy;
        if (isUnlock) toy = GameObjectPool.Instance.CreateObject(source, source.Transform.Position, createPoint_Tf);
        else
        {
            toy = source;
            toy.SetActive(true);
        }
        created = toy?.GetComponent<TouchItem>();
        created?.SetCanDrag(false);
    }

    /// <summary>The tap on the well.</summary>
    public void Wind()
    {
        if (!animFinished || Bucket is null) return;
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        string anim = isUp ? UpAnim : DownAnim;
        if (UAC is not null && UAC.HasAnimation(anim)) UAC.Play(anim, 1);
        bool goingUp = !isUp;
        isUp = goingUp;
        animFinished = false;
        Bucket.TweenLocalPositionY(goingUp ? bucketUpY : bucketDownY, goingUp ? UpTime : DownTime).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (!Exists(this)) return;
                if (goingUp) ArrivedUp();
                else ArrivedDown();
            });
    }

    private void ArrivedUp()
    {
        if (!isUnlock && collBtn is not null && created is not null)
        {
            collBtn.canClick = false;
            if (!_firstToyHooked)
            {
                _firstToyHooked = true;
                created.MyOnTouchDown.AddListener(FirstToyTaken);
            }
        }
        animFinished = true;
        if (Exists(created)) created!.SetCanDrag(true);
    }

    private void FirstToyTaken()
    {
        if (isUnlock) return;
        isUnlock = true;
        if (collBtn is not null) collBtn.canClick = true;
    }

    private void ArrivedDown()
    {
        animFinished = true;
        nowToyIndex++;
        if (nowToyIndex >= creat_Objs.Count) nowToyIndex = isUnlock ? 1 : 0;
        CreatWellToy(nowToyIndex);
    }
}
