using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The bedroom's photo frames: each photo put in shows in its frame; with all four the big picture slides up
/// over the shelf with code card 2, and from then on a tap slides it down and up again.
/// </summary>
/// <remarks>Solved or not is read from the four photos' saved states at start, so a later start shows it at once, silently.</remarks>
public class JieMiPhotos : Behaviour
{
    public const float SlideSeconds = 0.3f;

    private static readonly LToolsEnum[] Photos =
        [LToolsEnum.PhotoRed, LToolsEnum.PhotoBlue, LToolsEnum.PhotoPurple, LToolsEnum.PhotoYellow];

    [RuntimeOnly] public bool isHuaOpened;
    public GameObject? shelfVessel;
    public Vessel? jiemiVessel;
    public SpriteRenderer? photoRed;
    public SpriteRenderer? photoBlue;
    public SpriteRenderer? photoPurple;
    public SpriteRenderer? photoYellow;
    public Card_CollectInScene? card2;
    public MyCollButton? bigPhoto;
    public Vector3 startPos;
    public Vector3 targettPos;

    private bool Full => JieMiPieces.AllUsed(Photos);

    protected override void OnStart()
    {
        for (int i = 0; i < Photos.Length; i++) PropParts.Show(FramePhoto(Photos[i]), JieMiPieces.IsUsed(Photos[i]));
        bool full = Full;
        isHuaOpened = full;
        if (JieMiPieces.Has(this, shelfVessel, nameof(shelfVessel))) shelfVessel!.SetActive(full);
        if (JieMiPieces.Has(this, jiemiVessel, nameof(jiemiVessel)))
        {
            jiemiVessel!.SetVesselCanUse(!full);
            jiemiVessel.onChildAdded.AddListener(PhotoIn);
        }
        if (JieMiPieces.Has(this, bigPhoto, nameof(bigPhoto)))
        {
            bigPhoto!.canClick = full;
            bigPhoto.Transform.LocalPosition = full ? targettPos : startPos;
            bigPhoto.OnMouseClick.AddListener(() =>
            {
                isHuaOpened = !isHuaOpened;
                ChangeBigHua();
            });
        }
    }

    private SpriteRenderer? FramePhoto(LToolsEnum tool) => tool switch
    {
        LToolsEnum.PhotoRed => photoRed,
        LToolsEnum.PhotoBlue => photoBlue,
        LToolsEnum.PhotoPurple => photoPurple,
        LToolsEnum.PhotoYellow => photoYellow,
        _ => null,
    };

    private void PhotoIn(Goods item)
    {
        AudioManager.Instance.PlaySound(SoundType.XiangKuangJieMiTrue, false);
        if (JieMiPieces.IsCollectable(item, out var tool)) JieMiFun(tool);
        item.RebuildAndInVessel();
    }

    /// <summary>A photo used: shown in its frame with a sparkle; the fourth opens the picture and frees card 2.</summary>
    public void JieMiFun(LToolsEnum tool)
    {
        JieMiPieces.Use(tool);
        var photo = FramePhoto(tool);
        if (photo is not null && EngineObject.Exists(photo))
        {
            photo.GameObject.SetActive(true);
            JieMiPieces.Star(photo.Transform.Position);
        }
        else if (!Photos.Contains(tool)) JieMiPieces.NotAPiece(this, tool);
        else JieMiPieces.Has(this, photo, "the frame photo of " + tool);
        if (!Full) return;
        AudioManager.Instance.PlaySound(SoundType.BedRoomBiHuaOpen, false);
        PropParts.Show(shelfVessel, true);
        jiemiVessel?.SetVesselCanUse(false);
        if (JieMiPieces.Has(this, card2, nameof(card2))) card2!.ChangeToUseFun(true);
        isHuaOpened = true;
        ChangeBigHua();
    }

    /// <summary>Slides the big picture up or down with its sound; no taps during the slide.</summary>
    public void ChangeBigHua()
    {
        AudioManager.Instance.PlaySound(SoundType.BedRoomBiHuaOpen, false);
        if (bigPhoto is null || !EngineObject.Exists(bigPhoto)) return;
        var button = bigPhoto;
        button.canClick = false;
        button.Transform.KillTweens();
        button.Transform.TweenLocalPositionY(isHuaOpened ? targettPos.Y : startPos.Y, SlideSeconds)
            .OnComplete(() => button.canClick = true);
    }
}
