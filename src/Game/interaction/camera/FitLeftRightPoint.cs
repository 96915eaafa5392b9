using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// On a place root: a place narrower than the screen widens its "Left" and "Right" markers to the screen's edges
/// and keeps the rubber band short while it is enabled.
/// </summary>
public sealed class FitLeftRightPoint : Behaviour
{
    /// <summary>Rubber band past the edges while this place is enabled.</summary>
    public float camSmothDis = 1f;

    /// <summary>The markers have been fitted.</summary>
    [RuntimeOnly] public bool isInit;

    /// <summary>The rubber band of every other place.</summary>
    public const float DefaultSmothDis = 1f;

    /// <summary>The rubber band of a widened place.</summary>
    public const float NarrowSmothDis = 0.1f;

    protected override void OnStart()
    {
        var left = Transform.Find("Left");
        var right = Transform.Find("Right");
        float half = SceneProperty.Instance.HalfScreenWidth_World;
        if (left is null || right is null)
            World.Log.Warning($"FitLeftRightPoint on \"{Name}\" needs the children \"Left\" and \"Right\"; the markers stay as they are.");
        else if (right.Position.X < half)
        {
            left.Position = new Vector3(-half, left.Position.Y, 0f);
            right.Position = new Vector3(half, right.Position.Y, 0f);
            camSmothDis = NarrowSmothDis;
        }
        isInit = true;
        MoveCam.Instance.smothDis = camSmothDis;
    }

    protected override void OnEnable()
    {
        if (isInit) MoveCam.Instance.smothDis = camSmothDis;
    }

    protected override void OnDisable()
    {
        if (MoveCam.HasInstance) MoveCam.Instance.smothDis = DefaultSmothDis;
    }
}
