using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>
/// The cave in the wreck: a fish blocks it. Tapped, the fish swims off to the left edge of the place and the
/// thing hidden in the cave can be taken (the cave's box colliders come on and stay on).
/// </summary>
/// <remarks>The fish is back in front of the cave at every visit.</remarks>
public sealed class SeaHoleVessel : Vessel
{
    public const string TapEvent = "海底世界沉船的洞穴里的物品的点击次数";

    /// <summary>World units the fish swims left each physics step.</summary>
    public const float SwimStep = 0.05f;

    /// <summary>Sorting order of the fish's layer while it swims, and at rest.</summary>
    public const int SwimOrder = 20, RestOrder = 0;

    /// <summary>The fish's tap area (a polygon collider).</summary>
    public MyCollButton? fishBtn;

    /// <summary>The fish in front of the cave.</summary>
    public GameObject? fishGo;

    [RuntimeOnly] public bool isFishMove;

    /// <summary>The fish's world position when the cave was made.</summary>
    [RuntimeOnly] public Vector3 fishOriginPos;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (fishGo is not null) fishOriginPos = fishGo.Transform.Position;
    }

    public override void StartStep()
    {
        base.StartStep();
        if (fishBtn is null) PropParts.Missing(this, nameof(fishBtn));
        else fishBtn.OnMouseClick.AddListener(FishTapped);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isFishMove = false;
        if (fishGo is null)
        {
            PropParts.Missing(this, nameof(fishGo));
            return;
        }
        fishGo.SetActive(true);
        fishGo.Transform.Position = fishOriginPos;
        SetFishCollider(true);
        SetFishLayerOrder(RestOrder);
    }

    private void FishTapped()
    {
        SetFishCollider(false);
        isFishMove = true;
        AudioManager.Instance.PlaySound(SoundType.SeaClickDianMan, false);
        MyFlurry.LogEvent(TapEvent);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!isFishMove || fishGo is null) return;
        SetFishLayerOrder(SwimOrder);
        var tf = fishGo.Transform;
        tf.Position -= new Vector3(SwimStep, 0f, 0f);
        var left = MyGlobal.Instance.leftRange;
        if (left is null || !EngineObject.Exists(left) || tf.Position.X >= left.Position.X) return;
        isFishMove = false;
        fishGo.SetActive(false);
        OpenCave();
        AudioManager.Instance.PlaySound(SoundType.SeaUnlockQinOrZhang, false);
    }

    /// <summary>Every box collider of the cave and of the shown objects under it comes on.</summary>
    private void OpenCave()
    {
        foreach (var box in GameObject.GetComponentsInChildren<BoxCollider2D>()) box.Enabled = true;
    }

    private void SetFishCollider(bool on)
    {
        if (fishBtn?.GameObject.GetComponent<PolygonCollider2D>() is { } poly) poly.Enabled = on;
        else PropParts.Missing(this, "the fish's polygon collider");
    }

    private void SetFishLayerOrder(int order)
    {
        if (fishGo?.Transform.Parent?.GameObject.GetComponent<SortingGroup>() is { } group) group.SortingOrder = order;
    }
}
