using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The seat of a flying broom: a rider seated on it makes the broom fly, takes the broom's stick sprite ("broom") as
/// its own first child and has its right-side limbs drawn behind it; taken off (or put back into the drawer), the
/// broom lands and the stick comes back.
/// </summary>
/// <remarks>
/// A sprite the rider lacks is skipped. A rider whose right limb is drawn by the limb object itself (no "arm_r" or
/// "leg_r" picture under it) has that object's picture moved instead, and every moved picture gets back the order it
/// had before the ride rather than a fixed one, so the rider looks as it did.
/// </remarks>
public class FlyBroomVessel : Chair, ICharaVessel_LoadScene
{
    /// <summary>The seat's child that is the broom's stick.</summary>
    public const string StickName = "broom";

    /// <summary>The rider's pictures moved behind the stick: path, order while riding, order after (when none was kept).</summary>
    public static readonly IReadOnlyList<(string Path, int Riding, int After)> RiderSprites =
    [
        ("RArm/arm_r", -7, -5),
        ("RLeg/leg_r", -7, -5),
        ("RArm/CRArm", -6, -4),
        ("RLeg/CRLeg", -6, -4),
    ];

    [RuntimeOnly] public Ho_FlyBroom? flyBrooms;
    [RuntimeOnly] public GameObject? broomsTf;

    // The orders the rider's pictures had before the ride.
    private readonly Dictionary<SpriteRenderer, int> _ordersBefore = new(ReferenceEqualityComparer.Instance);

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        Mytitle = _MyTitleEnum.justCharacter;
        maxCount = 1;
    }

    public override void StartStep()
    {
        base.StartStep();
        broomsTf = Transform.Find(StickName)?.GameObject;
        if (broomsTf is null) PropParts.Missing(this, StickName);
        flyBrooms = GetComponentInParent<Ho_FlyBroom>(includeInactive: true);
        if (flyBrooms is null) PropParts.Missing(this, nameof(Ho_FlyBroom));
        onChildAdded.AddListener(_ => flyBrooms?.SetCanInChara(false));
        onChildAddedFin.AddListener(rider => Mount(rider.Transform, true));
        onChildRemoved.AddListener(rider =>
        {
            Mount(rider.Transform, false);
            flyBrooms?.SetCanInChara(true);
        });
    }

    /// <summary>The rider goes into the drawer as its place is left: the broom lands.</summary>
    public void BackBan(IInWaterGoods chara)
    {
        if (chara is Component c) Mount(c.Transform, false);
    }

    /// <summary>The rider was seated again as its place was entered: the broom flies.</summary>
    public void BackScene(IInWaterGoods chara)
    {
        if (chara is Component c) Mount(c.Transform, true);
    }

    // Flight, stick and drawing order for a rider getting on (true) or off.
    private void Mount(Transform rider, bool on)
    {
        flyBrooms?.FlyAnim(on);
        if (EngineObject.Exists(broomsTf))
        {
            var stick = broomsTf!.Transform;
            stick.SetParent(on ? rider : Transform, keepWorldPose: true);
            if (on) stick.SetAsFirstSibling();
        }
        ChangeCharaOrder(rider, on);
    }

    /// <summary>The rider's right-side limbs and their clothes behind the stick (true), or as they were (false).</summary>
    public void ChangeCharaOrder(Transform charaTf, bool isChange)
    {
        foreach (var (path, riding, after) in RiderSprites)
        {
            if (RiderSprite(charaTf, path) is not { } sprite) continue;
            if (isChange)
            {
                _ordersBefore.TryAdd(sprite, sprite.SortingOrder);
                sprite.SortingOrder = riding;
            }
            else
            {
                sprite.SortingOrder = _ordersBefore.Remove(sprite, out int kept) ? kept : after;
            }
        }
    }

    // The picture at the path; for a limb picture the rider lacks, the limb's own picture.
    private static SpriteRenderer? RiderSprite(Transform charaTf, string path)
    {
        if (FindHelper.FindChild(charaTf, path)?.GameObject.GetComponent<SpriteRenderer>() is { } sprite) return sprite;
        if (!path.EndsWith("_r", StringComparison.Ordinal)) return null;
        return charaTf.Find(path[..path.IndexOf('/')])?.GameObject.GetComponent<SpriteRenderer>();
    }
}
