using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The invisibility potion: half a second after a character drinks it, the character vanishes in a puff (its
/// face, head and limbs hidden, a sparkle left on it); three seconds later it comes back with another puff and
/// the sparkle fades out over four more seconds.
/// </summary>
/// <remarks>
/// The timers run on the persistent host, so a character put back into the drawer meanwhile still comes back. A
/// character gone by then is skipped. Parts the character lacks are logged and skipped; a limb without its
/// "arm_l"-style picture child shows and hides the limb's own picture.
/// </remarks>
public class Ho_InvisPot : Food
{
    public const float VanishDelay = 0.5f, InvisibleTime = 3f, EffectFadeTime = 4f;

    /// <summary>The limbs' pictures: the path asked for, and the part that carries the picture when that is absent.</summary>
    public static readonly (string Path, string Part)[] LimbSprites =
    [
        ("Body", "Body"), ("LArm/arm_l", "LArm"), ("RArm/arm_r", "RArm"), ("LLeg/leg_l", "LLeg"), ("RLeg/leg_r", "RLeg"),
    ];

    /// <summary>The sparkle that stays on the invisible character.</summary>
    public GameObject? effect;

    public override void EatFoodCall(Vessel target)
    {
        base.EatFoodCall(target);
        var chara = target.GetComponentInParent<Character>(includeInactive: true);
        if (chara is null) return;
        var template = effect;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => Vanish(chara, template), VanishDelay));
    }

    private static void Vanish(Character chara, GameObject? effectTemplate)
    {
        if (!EngineObject.Exists(chara)) return;
        var parts = Parts(chara);
        var at = chara.Transform.Position;
        var pool = GameObjectPool.Instance;
        pool.CreateObject(MyGlobal.Instance.ChangeClothes_Effect, at, Quaternion.Identity, MyGlobal.Instance.ActiveScene_Tf);
        var sparkle = pool.CreateObject(effectTemplate, at, Quaternion.Identity, chara.Transform);
        foreach (var p in parts) p.Hide();
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!EngineObject.Exists(chara)) return;
            pool.CreateObject(MyGlobal.Instance.ChangeClothes_Effect, chara.Transform.Position, Quaternion.Identity, MyGlobal.Instance.ActiveScene_Tf);
            if (sparkle?.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } ps) ps.Stop();
            foreach (var p in parts) p.Show();
            if (sparkle is not null)
                CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
                {
                    if (EngineObject.Exists(sparkle)) sparkle.SetActive(false);
                }, EffectFadeTime));
        }, InvisibleTime));
    }

    // The head's face (and the head's own picture) and the five limb pictures, each logged when missing.
    private static List<Part> Parts(Character chara)
    {
        var parts = new List<Part>();
        var tf = chara.Transform;
        var head = tf.Find("Head");
        if (head?.GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true) is { } face) parts.Add(new Part(face.GameObject, null));
        else chara.World.Log.Warning($"Ho_InvisPot: {chara.Name} has no head skeleton under \"Head\"; the face stays.");
        if (head?.GameObject.GetComponent<SpriteRenderer>() is { } headPicture) parts.Add(new Part(null, headPicture));
        foreach (var (path, part) in LimbSprites)
        {
            var sr = (FindHelper.FindChild(tf, path) ?? tf.Find(part))?.GameObject.GetComponent<SpriteRenderer>();
            if (sr is null) chara.World.Log.Warning($"Ho_InvisPot: {chara.Name} has no picture \"{path}\"; it stays shown.");
            else parts.Add(new Part(null, sr));
        }
        return parts;
    }

    // One thing hidden while invisible: an object switched off, or a picture's renderer; shown again only if it was
    // shown before.
    private sealed class Part(GameObject? obj, SpriteRenderer? picture)
    {
        private bool _wasOn = true;

        public void Hide()
        {
            if (obj is not null && EngineObject.Exists(obj))
            {
                _wasOn = obj.ActiveSelf;
                obj.SetActive(false);
            }
            if (picture is not null && EngineObject.Exists(picture))
            {
                _wasOn = picture.Enabled;
                picture.Enabled = false;
            }
        }

        public void Show()
        {
            if (obj is not null && EngineObject.Exists(obj)) obj.SetActive(_wasOn);
            if (picture is not null && EngineObject.Exists(picture)) picture.Enabled = _wasOn;
        }
    }
}
