using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The spa bed: a character put on it snaps onto the bed's point and falls asleep; while it lies there only its
/// head takes things. A tap on the bed folds its quilt open or shut.
/// </summary>
public class SPABed_Vessel : Spoon_Vessel, IAuthoringDefaults
{
    /// <summary>Seconds of one fold of the quilt; taps meanwhile are ignored.</summary>
    public const float QuiltTime = 0.5f;

    /// <summary>The quilt; without it taps do nothing.</summary>
    public Transform? quilt;

    /// <summary>The quilt's scale while folded open.</summary>
    public Vector3 openScale = Vector3.One;

    /// <summary>The quilt is folded open.</summary>
    public bool isOpened;

    [RuntimeOnly] public MyCollButton? myCollButton;

    public virtual void ApplyAuthoringDefaults()
    {
        pointCount = 1;
        onlyInclude = true;
        Mytitle = _MyTitleEnum.justCharacter;
        maxCount = 1;
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(LieDown);
        onChildRemoved.AddListener(GetUp);
        if (!EngineObject.Exists(quilt))
        {
            PropParts.Missing(this, nameof(quilt));
            return;
        }
        myCollButton = GetComponent<MyCollButton>();
        if (myCollButton is null) PropParts.Missing(this, nameof(MyCollButton));
        else myCollButton.OnMouseClick.AddListener(FoldQuilt);
    }

    private static void LieDown(Goods g)
    {
        if (g.GetComponent<ICharacter>() is { } chara) chara.ChangeFace(CharacterFace.shui);
        g.GetComponent<Character>()?.SetBodyVesselCanUse_SPA(false);
    }

    private static void GetUp(Goods g)
    {
        if (g.GetComponent<ICharacter>() is { } chara) chara.ChangeFace(CharacterFace.moren);
        g.GetComponent<Character>()?.SetBodyVesselCanUse_SPA(true);
    }

    /// <summary>Folds the quilt open when it is shut and shut when it is open.</summary>
    public void FoldQuilt()
    {
        if (!EngineObject.Exists(quilt) || myCollButton is null) return;
        isOpened = !isOpened;
        var button = myCollButton;
        button.canClick = false;
        var q = quilt!;
        q.KillTweens();
        q.TweenScale(isOpened ? openScale : Vector3.One, QuiltTime).OnComplete(() => button.canClick = true);
    }
}
