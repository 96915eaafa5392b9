using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Props;

/// <summary>Keeps the object on a bone of an armature, at the offset it had from the bone at start.</summary>
public class FitDBBonePos : Behaviour
{
    public ArmatureComponent? UAC;
    public string boneName = "";
    [RuntimeOnly] public ArmatureBone? bone;
    [RuntimeOnly] public Vector3 offset;

    protected override void OnStart()
    {
        bone = UAC?.GetBone(boneName);
        if (bone is null)
        {
            PropParts.Missing(this, UAC is null ? nameof(UAC) : "bone " + boneName);
            return;
        }
        offset = Transform.Position - BonePoint();
    }

    protected override void OnFrame()
    {
        if (bone is not null && UAC is not null && Exists(UAC)) Transform.Position = BonePoint() + offset;
    }

    private Vector3 BonePoint()
    {
        var tf = UAC!.Transform;
        return tf.TransformPoint(new Vector3(bone!.Global, tf.LocalPosition.Z));
    }
}
