using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sand;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A bare beach: props by code, analytics read from the log, and a group of sand mounds with find templates.</summary>
public abstract class BeachScene : PropScene
{
    protected BeachScene(SceneNameType place = SceneNameType.Beach) : base(place)
    {
        // The entry's camera placement lands a moment later; the props are laid out around x 0.
        Run(60);
        Cam.Transform.Position = new Vector3(0f, 0f, -50f);
        // Only the finds a test makes: the shipped ones would make its draws depend on the content.
        MyGlobal.Instance.LumoWorldItemsDic.Clear();
    }

    /// <summary>The local z angle in (−180, 180].</summary>
    protected static float AngleZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z <= -180f ? z + 360f : z;
    }

    protected int Analytics(string name) => LogCount(MyFlurry.EventPrefix + name);

    /// <summary>An inactive template outside the place, as loaded resources are.</summary>
    protected static GameObject Template(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>A find template of a kind: its item "item" (or <paramref name="itemName"/>) with a sprite, a group and an untouchable toy.</summary>
    protected GameObject FindTemplate(string name, DigSandSpecialItem.SpItem kind, string itemName = "item")
    {
        var go = Template(name);
        var item = new GameObject(itemName, go.Transform);
        item.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        item.AddComponent<SortingGroup>();
        item.AddComponent<SpriteRenderer>();
        item.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        if (kind == DigSandSpecialItem.SpItem.toushi) item.AddComponent<PretendPlay.Game.Characters.TouShi_WithBackHair>().canTouch = false;
        else item.AddComponent<Toys>().canTouch = false;
        var find = go.AddComponent<DigSandSpecialItem>();
        find.item = item;
        find.itemType = kind;
        MyGlobal.Instance.LumoWorldItemsDic[name] = go;
        return go;
    }

    /// <summary>
    /// The mound group "DigSand" at (<paramref name="x"/>, −2.5) under a "Sand" layer: six mounds 1.5 apart with
    /// four pictures, an "itemPos", a tap area and <c>curIndex</c> = their number.
    /// </summary>
    protected DigSand Mounds(float x = 0f)
    {
        var layer = Child(Place.Transform, "Sand", 0f, 0f);
        var group = Child(layer.Transform, "DigSand", x, -2.5f);
        for (int i = 0; i < 6; i++)
        {
            var mound = Child(group.Transform, "sand" + i, x - 4f + 1.5f * i, -2.5f);
            mound.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(1.2f, 0.6f);
            mound.AddComponent<SortingGroup>();
            var state = Child(mound.Transform, "state", mound.Transform.Position.X, -2.5f);
            for (int k = 0; k < 4; k++) Child(state.Transform, "pic" + k, mound.Transform.Position.X, -2.5f).AddComponent<SpriteRenderer>();
            var itemPos = Child(mound.Transform, "itemPos", mound.Transform.Position.X, -2.4f);
            var tap = Button("tap" + i, mound.Transform.Position.X, -2.5f, mound.Transform);
            var pos = mound.AddComponent<DigSandPos>();
            pos.stateGo = state;
            pos.itemPos = itemPos;
            pos.clickArea = tap;
            pos.curIndex = i;
        }
        return group.AddComponent<DigSand>();
    }

    protected static DigSandPos Mound(DigSand group, int i) => group.Transform.GetChild(i).GameObject.GetComponent<DigSandPos>()!;

    /// <summary>Indices of the pictures shown.</summary>
    protected static List<int> Pictures(DigSandPos m) =>
        Enumerable.Range(0, 4).Where(k => m.stateGo!.Transform.GetChild(k).GameObject.ActiveSelf).ToList();

    /// <summary>Steps until the drawn mounds have risen (camera near).</summary>
    protected void Raise(DigSand group)
    {
        Assert.True(World.RunUntil(() => group.isSpawned && group.tmpList.Count > 0 && group.tmpList.All(i => Mound(group, i).GameObject.ActiveSelf), 400), "the mounds never rose");
    }
}
