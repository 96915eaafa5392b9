using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The dark-magic room's bed: a character laid on it lets its soul float up once from above its eyes; the soul goes
/// back to the pool when its animation ends.
/// </summary>
/// <remarks>A character without "GlassesPos", or a soul without an armature, is logged and that part left out.</remarks>
public class DM_Bed : Bed_Vessel
{
    public const string GlassesPosName = "GlassesPos";
    public const float SoulRise = 0.2f;
    public const string SoulAnim = "huandong";

    /// <summary>The soul effect, with an armature among its children.</summary>
    public GameObject? soulObj;

    public override void StartStep()
    {
        base.StartStep();
        onChildAddedFin.AddListener(ShowSoul);
    }

    private void ShowSoul(Goods item)
    {
        if (item.GetComponent<ICharacter>() is null) return;
        if (soulObj is null)
        {
            PropParts.Missing(this, nameof(soulObj));
            return;
        }
        var eyes = FindHelper.FindChild(item.Transform, GlassesPosName);
        if (eyes is null)
        {
            PropParts.Missing(this, item.Name + "/" + GlassesPosName);
            return;
        }
        var soul = GameObjectPool.Instance.CreateObject(soulObj, eyes.Position + new Vector3(0f, SoulRise, 0f), Transform.Parent);
        if (soul is null) return;
        var armature = soul.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (armature is null || !armature.HasAnimation(SoulAnim))
        {
            PropParts.Missing(this, soulObj.Name + "'s " + SoulAnim);
            return;
        }
        armature.Play(SoulAnim, 1);
        // Once it has floated away the soul goes back to the pool, so every sleeper gets a fresh one.
        void Gone(ArmatureEvent e)
        {
            armature.Complete -= Gone;
            if (EngineObject.Exists(soul)) GameObjectPool.Instance.MyDestory(soul);
        }
        armature.Complete += Gone;
    }
}
