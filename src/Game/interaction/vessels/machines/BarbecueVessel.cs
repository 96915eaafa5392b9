using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A grill: every food on it gets one hot smoke (gone again when the food grows back from the trash), and one
/// sizzle loop plays while anything is on it.
/// </summary>
/// <remarks>The loop's handle is cleared whenever the grill empties, so a stale one never keeps the sizzle away.</remarks>
public class BarbecueVessel : Vessel, IAuthoringDefaults
{
    /// <summary>The sizzle loop.</summary>
    public SoundType soundType = SoundType.none;

    [RuntimeOnly] public SoundHandle sourceItem;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(OnFoodAdded);
        onChildRemoved.AddListener(OnFoodRemoved);
    }

    private void OnFoodAdded(Goods item)
    {
        if (item is not IFood food) return;
        var global = MyGlobal.Instance;
        var template = global.HotSmoke_Effect;
        if (template is not null && !HasSmoke(item, template.Name) && item.Coll2D is { } coll)
        {
            var smoke = GameObjectPool.Instance.CreateObject(template, coll.Bounds.Center, item.Transform);
            if (smoke is not null) food.onFoodRebuild.AddListener(_ =>
            {
                if (EngineObject.Exists(smoke)) smoke.SetActive(false);
            });
        }
        if (!sourceItem.StillPlays) sourceItem = AudioManager.Instance.PlaySound(soundType, true);
    }

    private static bool HasSmoke(Goods item, string smokeName)
    {
        var tf = item.Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i).GameObject;
            if (child.ActiveSelf && child.Name.Contains(smokeName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void OnFoodRemoved(Goods item)
    {
        if (itemCount > 0) return;
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
    }

    /// <summary>Template defaults: the grill takes food.</summary>
    public virtual void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.food;
}
