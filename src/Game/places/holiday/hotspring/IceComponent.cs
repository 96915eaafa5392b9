using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The block of ice that hangs below an item ("LumoWorldPrefabs/Normal/ice_go"): hidden while <see cref="index"/>
/// is −1, whole at 0, cracked at 1 and 2; the third tap breaks it and gives the item back the hand and head titles
/// the freeze took. Its children are the pictures (whole, crack 1, crack 2) and, last, the break effect.
/// </summary>
/// <remarks>
/// A block taken from the pool starts clean: the title flags of its last item are cleared, so breaking it never
/// grants a title its new item did not have. A pending freeze belongs to one take of the block: once the block is
/// pooled (or taken again) the freeze does nothing. The freeze wait runs on the persistent routine host, so an item
/// taken out just before the child leaves the place is frozen all the same, not left without titles and ice.
/// </remarks>
public class IceComponent : MyCollButton
{
    public const string TemplatePath = "LumoWorldPrefabs/Normal/ice_go";

    /// <summary>The block hangs this far below the item's origin.</summary>
    public static readonly Vector3 BlockOffset = new(0f, -0.5f, 0f);

    /// <summary>The block sits this little nearer the camera than its item, so a tap on a frozen item reaches the ice first.</summary>
    public const float TapDepth = -0.01f;

    /// <summary>A toy, cup or food block's scale is its box collider's larger side divided by this.</summary>
    public const float SizeDivisor = 1.8f;

    /// <summary>Seconds from the breaking tap until the block goes back to the pool.</summary>
    public const float BreakPoolDelay = 2f;

    /// <summary>−1 hidden (not frozen), 0 frozen, 1 and 2 cracked once and twice.</summary>
    public int index = -1;
    public SoundType openShifSound = SoundType.poolClickIce;
    public SoundType breakShifSound = SoundType.poolClickIceBreak;
    [RuntimeOnly] public bool isOriginCanPutInTou;
    [RuntimeOnly] public bool isOriginCanPutInHand;

    /// <summary>The break effect, shown when the ice breaks.</summary>
    public GameObject? eff;

    private static bool _missingLogged;
    private int _take;
    private Routine? _freeze;

    static IceComponent() => World.RegisterResetHook(() => _missingLogged = false);

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(Click);
    }

    /// <summary>The item the block hangs on (the block's parent).</summary>
    public Goods? Item => Block.Transform.Parent?.GameObject.GetComponent<Goods>();

    /// <summary>The pooled object: the template's root, which carries this component or its parent.</summary>
    public GameObject Block => Transform.Parent is { } p && p.GameObject.GetComponent<Goods>() is null ? p.GameObject : GameObject;

    /// <summary>The active block hanging directly on the item, or null.</summary>
    public static IceComponent? On(Goods item)
    {
        var tf = item.Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponentInChildren<IceComponent>() is { } ice) return ice;
        }
        return null;
    }

    /// <summary>
    /// Gives the item a fresh hidden block: its sorting group goes to order 1, a block it already carries goes back
    /// to the pool with the titles it took restored, and a new one hangs below it, sized to the item. Null (logged
    /// once) when the ice template is missing.
    /// </summary>
    public static IceComponent? Renew(Goods item)
    {
        if (item.GetComponent<SortingGroup>() is { } group) group.SortingOrder = 1;
        if (On(item) is { } old) old.PutAway();
        var world = item.World;
        var template = world.Module<ResourceManager>().Load<GameObject>(TemplatePath);
        if (template is null)
        {
            if (!_missingLogged) world.Log.Warning($"The ice template \"{TemplatePath}\" is missing; \"{item.Name}\" does not freeze.");
            _missingLogged = true;
            return null;
        }
        var block = GameObjectPool.Instance.CreateObject(TemplatePath, template, item.Transform.Position + BlockOffset, Quaternion.Identity, item.Transform);
        var ice = block?.GetComponentInChildren<IceComponent>();
        if (ice is null)
        {
            if (block is not null) GameObjectPool.Instance.MyDestory(block);
            if (!_missingLogged) world.Log.Warning($"The ice template \"{TemplatePath}\" carries no {nameof(IceComponent)}; \"{item.Name}\" does not freeze.");
            _missingLogged = true;
            return null;
        }
        var local = block!.Transform.LocalPosition;
        block.Transform.LocalPosition = local with { Z = local.Z + TapDepth };
        ice.Clear();
        ice.FitTo(item);
        return ice;
    }

    /// <summary>Back to the pool with the item's titles restored and any pending freeze dropped.</summary>
    public void PutAway()
    {
        RestoreTitles();
        Clear();
        GameObjectPool.Instance.MyDestory(Block);
    }

    /// <summary>A fresh take: no flags, hidden, no pending freeze.</summary>
    private void Clear()
    {
        _take++;
        CoroutineUtils.StopCorounine_z(_freeze);
        _freeze = null;
        index = -1;
        isOriginCanPutInHand = isOriginCanPutInTou = false;
        ShowCrack(hideEffect: true);
        PropParts.Show(eff, false);
        ApplyColliderRule();
    }

    private void FitTo(Goods item)
    {
        var tf = Block.Transform;
        if (item is not (Toys or Cup or Food)) tf.LocalScale = Vector3.One;
        else if (item.GetComponent<BoxCollider2D>() is { } box) tf.LocalScale = new Vector3(MathF.Max(box.Size.X, box.Size.Y) / SizeDivisor);
    }

    /// <summary>Takes the hand and head titles from the item, remembering which it had.</summary>
    public void TakeTitles()
    {
        if (Item is not { } item) return;
        if (item.hitCharaTitles.RemoveAll(t => t == _MyTitleEnum.characters_hand) > 0) isOriginCanPutInHand = true;
        if (item.hitCharaTitles.RemoveAll(t => t == _MyTitleEnum.characters_Tou) > 0) isOriginCanPutInTou = true;
    }

    /// <summary>Gives back the titles <see cref="TakeTitles"/> took, and only those.</summary>
    public void RestoreTitles()
    {
        var item = Item;
        if (isOriginCanPutInTou)
        {
            isOriginCanPutInTou = false;
            if (item is not null && !item.hitCharaTitles.Contains(_MyTitleEnum.characters_Tou)) item.hitCharaTitles.Add(_MyTitleEnum.characters_Tou);
        }
        if (isOriginCanPutInHand)
        {
            isOriginCanPutInHand = false;
            if (item is not null && !item.hitCharaTitles.Contains(_MyTitleEnum.characters_hand)) item.hitCharaTitles.Add(_MyTitleEnum.characters_hand);
        }
    }

    /// <summary>Frozen now: the whole block shows; <paramref name="sound"/> plays when the block is on screen.</summary>
    public void Freeze(SoundType sound = SoundType.none)
    {
        index = 0;
        ShowCrack();
        if (sound != SoundType.none && GameObject.ActiveInHierarchy) AudioManager.Instance.PlaySound(sound, false);
        ApplyColliderRule();
    }

    /// <summary>
    /// The item has left the warm water: titles go at once, and after <paramref name="delay"/> seconds the block
    /// freezes unless it is in a warm pool again or has gone back to the pool.
    /// </summary>
    public void StartFreeze(float delay, SoundType sound)
    {
        TakeTitles();
        CoroutineUtils.StopCorounine_z(_freeze);
        _freeze = CoroutineUtils.StartCoroutine_z(FreezeLater(_take, delay, sound));
    }

    private IEnumerator FreezeLater(int take, float delay, SoundType sound)
    {
        yield return Wait.Seconds(delay);
        _freeze = null;
        if (!EngineObject.Exists(this) || take != _take || !Block.ActiveSelf) yield break;
        if (GameObject.GetComponentInParent<WarmPoolVessel>(includeInactive: true) is not null) yield break;
        Freeze(sound);
    }

    private void Click()
    {
        if (index >= 0)
        {
            index++;
            if (index > 2)
            {
                index = -1;
                RestoreTitles();
                GameObjectPool.Instance.MyDestory(Block, BreakPoolDelay);
                AudioManager.Instance.PlaySound(breakShifSound, false);
                PropParts.Show(eff, true);
            }
            else AudioManager.Instance.PlaySound(openShifSound, false);
            ShowCrack(); // a broken block shows nothing but its effect
        }
        ApplyColliderRule();
    }

    // Every picture but the last child (the break effect) hidden, then the one of the crack state shown; a fresh
    // take hides the effect too.
    private void ShowCrack(bool hideEffect = false)
    {
        var tf = Transform;
        int last = tf.ChildCount - 1;
        for (int i = 0; i < last; i++) tf.GetChild(i).GameObject.SetActive(false);
        if (hideEffect && last >= 0) tf.GetChild(last).GameObject.SetActive(false);
        if (index < 0) return;
        if (index < last) tf.GetChild(index).GameObject.SetActive(true);
        else PropParts.Missing(this, "ice picture " + index);
    }

    /// <summary>
    /// An animated item takes touches through its ice only while frozen: its own collider is off then. The ice's
    /// tap area works only while there is ice to tap, so a hidden block never catches a tap meant for its item.
    /// </summary>
    private void ApplyColliderRule()
    {
        var skeleton = GameObject.GetComponentInParent<SkeletonComponent>(includeInactive: true);
        if (skeleton?.GetComponent<BoxCollider2D>() is { } box) box.Enabled = index < 0;
        if (GetComponent<Collider2D>() is { } own) own.Enabled = index >= 0;
    }
}
