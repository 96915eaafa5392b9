using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>What both rideable horses share: the saddle on a bone and the walk sound that rides along.</summary>
public static class HorseParts
{
    /// <summary>Name the saddle-following routine runs under on the horse.</summary>
    public const string FollowRoutine = "FitCharaPos";

    /// <summary>Makes the saddle a child of the armature object at local z −0.1.</summary>
    public static void HangSaddle(Component horse, Vessel? saddle, ArmatureComponent? armature)
    {
        if (!EngineObject.Exists(saddle) || !EngineObject.Exists(armature)) return;
        var tf = saddle!.Transform;
        tf.SetParent(armature!.Transform, keepWorldPose: true);
        var p = tf.LocalPosition;
        tf.LocalPosition = new Vector3(p.X, p.Y, -0.1f);
    }

    /// <summary>
    /// Puts the saddle at the bone <paramref name="boneName"/>: the armature object's transform applied to
    /// (bone x, bone y, −0.1). Nothing without saddle, armature or bone.
    /// </summary>
    public static void FitSaddle(Vessel? saddle, ArmatureComponent? armature, string boneName)
    {
        if (!EngineObject.Exists(saddle) || !EngineObject.Exists(armature)) return;
        if (armature!.GetBone(boneName) is not { } bone) return;
        var g = bone.Global;
        saddle!.Transform.Position = armature.Transform.TransformPoint(new Vector3(g.X, g.Y, -0.1f));
    }

    /// <summary>Repeats <see cref="FitSaddle"/> once a frame for ever.</summary>
    public static IEnumerator FollowBone(Vessel? saddle, ArmatureComponent? armature, string boneName)
    {
        while (true)
        {
            FitSaddle(saddle, armature, boneName);
            yield return null;
        }
    }

    /// <summary>(Re)starts the saddle following on the horse, by name; nothing while the horse is hidden.</summary>
    public static void StartFollow(Behaviour horse, Vessel? saddle, ArmatureComponent? armature, string boneName)
    {
        if (!horse.GameObject.ActiveInHierarchy) return;
        horse.StopRoutine(FollowRoutine);
        horse.StartRoutine(FollowBone(saddle, armature, boneName), FollowRoutine);
    }

    /// <summary>
    /// One frame after a horse is hidden, on the persistent host: <paramref name="stop"/> runs while the horse still
    /// holds the walk sound it had when hidden (a walk started since then is left alone).
    /// </summary>
    public static void SilenceNextFrame(Behaviour horse, SoundHandle playing, Func<SoundHandle> current, Action stop) =>
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            if (EngineObject.Exists(horse) && current().Equals(playing)) stop();
        }, 1));

    /// <summary>Whether the saddle holds an item now.</summary>
    public static bool SaddleTaken(Vessel? saddle) => EngineObject.Exists(saddle) && saddle!.itemCount > 0;

    /// <summary>
    /// The walk sound: <c>click1</c> looping at the horse's position, its source riding along as a child of the
    /// horse. Returns the handle (empty when the clip is missing).
    /// </summary>
    public static SoundHandle StartWalk(Component horse)
    {
        var p = horse.Transform.Position;
        var handle = AudioManager.Instance.PlaySound_3D(SoundType.click1, new Vector2(p.X, p.Y), true);
        if (handle.Item is { } item) item.Transform.SetParent(horse.Transform, keepWorldPose: true);
        return handle;
    }

    /// <summary>Stops the walk sound while its source still plays <c>click1</c>; the source goes home first.</summary>
    public static SoundHandle StopWalk(SoundHandle handle)
    {
        if (!handle.StillPlays || handle.Name != nameof(SoundType.click1)) return SoundHandle.Empty;
        if (EngineObject.Exists(handle.Item)) handle.Item!.ReturnHome();
        return AudioManager.Instance.StopSound(handle);
    }
}
