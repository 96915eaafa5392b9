using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Characters;

/// <summary>
/// The container scene with the real drawer under the camera: its characters can be brought into the place and
/// driven directly, and the numbered messages they send are recorded.
/// </summary>
public abstract class CharacterScene : ContainerScene
{
    /// <summary>Every message 5, 6 and 8 sent, as "5 True name".</summary>
    protected readonly List<string> Messages = [];

    protected CharacterScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
        Assert.True(World.RunUntil(() => World.FindFirstOfType<BanShi>() is not null, 120), "the drawer never came");
        Run(2);
        AudioManager.Instance.ClipLoader = path => PretendPlay.Engine.Audio.AudioClip.CreatePlaceholder(path[(path.LastIndexOf('/') + 1)..], 0.5);
        foreach (uint id in new[] { MessageConst.PUT_KNIFE_TO_HAND, MessageConst.PUT_FLOWER_TO_HEAD, MessageConst.humanInitDone })
            MessageCenter.AddMsgListener(id, kv => Messages.Add($"{id} {kv.Values1} {kv.Values2}"));
    }

    protected BanShi Drawer => World.FindFirstOfType<BanShi>()!;

    protected T Figure<T>(string name) where T : CharacterBase => World.FindAllOfType<T>().Single(c => c.Name == name);

    /// <summary>
    /// Brings a drawer character into the place, lets it land, and stands it with its feet at (x, y): by default
    /// high above the drawer, whose characters would otherwise reach for what is dropped near the floor.
    /// </summary>
    protected Character Out(string name, float x, float y = 0.5f)
    {
        var c = Figure<Character>(name);
        c.PutInScene(new Vector3(x, 2f, 0), null);
        c.Transform.SetParent(Place.Transform, keepWorldPose: true);
        Run(60);
        c.KillThisTween();
        c.Transform.LocalScale = c.startScale;
        c.Transform.Position = new Vector3(x, y, c.Transform.Position.Z);
        return c;
    }

    protected static float AngleZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }
}
