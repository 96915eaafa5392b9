using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The door hidden in the bushes: a tap takes its picture away and opens the chest behind it (the chest's colliders
/// and those of its direct children come on). It stays tappable; the photo comes once.
/// </summary>
public class GradenDoor : MyCollButton
{
    public const string FindEvent = "仙境漫游草丛中找到宝箱和物品的次数";
    public const string Photo = "6-1-2";

    /// <summary>The hidden chest.</summary>
    public Vessel? vessel;

    public bool setSpecialZ;

    /// <summary>World z of the chest's parent once found, with <see cref="setSpecialZ"/>.</summary>
    public float specialZ;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(Open);
    }

    /// <summary>One tap on the door.</summary>
    public void Open()
    {
        MyFlurry.LogEvent(FindEvent);
        AudioManager.Instance.PlaySound(SoundType.wonderClickHideDoor, false);
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Wonderland) LuMoWorldUtil.GetPhotoOnce(Photo, Transform.Position);
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        else PropParts.Missing(this, nameof(SpriteRenderer));
        if (!EngineObject.Exists(vessel))
        {
            PropParts.Missing(this, nameof(vessel));
            return;
        }
        var chest = vessel!.Transform;
        if (chest.GameObject.GetComponent<BoxCollider2D>() is { } own) own.Enabled = true;
        for (int i = 0; i < chest.ChildCount; i++)
            if (chest.GetChild(i).GameObject.GetComponent<BoxCollider2D>() is { } coll) coll.Enabled = true;
        if (setSpecialZ && chest.Parent is { } holder)
        {
            var p = holder.Position;
            holder.Position = p with { Z = specialZ };
        }
    }
}
