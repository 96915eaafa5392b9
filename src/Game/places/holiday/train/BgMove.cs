using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Places.Holiday.Train;

/// <summary>
/// The landscape passing the carriage windows: two layers whose repeating pictures scroll sideways, the far one
/// at <see cref="moveSpeed"/> and the near one at <see cref="moveSpeedFront"/> (texture offset per second).
/// </summary>
/// <remarks>A missing layer is logged once and the other still scrolls.</remarks>
public class BgMove : Behaviour
{
    public float moveSpeed = 0.02f;
    public float moveSpeedFront = 0.06f;
    public SpriteRenderer? render;
    public SpriteRenderer? renderFront;

    protected override void OnStart()
    {
        if (render is null) World.Log.Warning($"BgMove {Name}: no far layer (render); only the near one scrolls.");
        if (renderFront is null) World.Log.Warning($"BgMove {Name}: no near layer (renderFront); only the far one scrolls.");
    }

    protected override void OnFrame()
    {
        float dt = (float)World.Time.DeltaTime;
        Scroll(render, moveSpeed * dt);
        Scroll(renderFront, moveSpeedFront * dt);
    }

    private static void Scroll(SpriteRenderer? layer, float dx)
    {
        if (!EngineObject.Exists(layer)) return;
        var material = layer!.Material;
        material.MainTextureOffset += new Vector2(dx, 0f);
    }
}
