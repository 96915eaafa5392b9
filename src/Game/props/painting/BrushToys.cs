using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A toy that paints while dragged: on touch-down it gives its colour and size to its painter and presses it at
/// the draw point, every drag step moves the paint there, and the release lets the painter go.
/// </summary>
public abstract class SprayBrushToy<TPainter> : Toys where TPainter : SprayPainter
{
    public TPainter? carPaniter;
    public float brushSize;
    public Color color = Color.White;
    public ParticleSystem? effect;
    public Transform? drawPoint;

    private bool _warned;

    public override void StartStep()
    {
        base.StartStep();
        FindParts();
        MyOnTouchDown.AddListener(BrushDown);
        MyOnTouchUp.AddListener(BrushUp);
    }

    /// <summary>Finds the parts the toy looks up by name before it listens to its touches.</summary>
    protected virtual void FindParts() { }

    /// <summary>The painter, or null with one log line while it is missing.</summary>
    private TPainter? Painter
    {
        get
        {
            if (carPaniter is not null && EngineObject.Exists(carPaniter)) return carPaniter;
            if (!_warned) { _warned = true; PropParts.Missing(this, "carPaniter"); }
            return null;
        }
    }

    /// <summary>The world point paint lands on: the draw point, or the toy itself without one.</summary>
    public Vector2 DrawPos
    {
        get
        {
            var p = (drawPoint is not null && EngineObject.Exists(drawPoint) ? drawPoint : Transform).Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected virtual void BrushDown()
    {
        if (effect is not null && EngineObject.Exists(effect)) effect.Play();
        if (Painter is not { } painter) return;
        painter.choosedColor = color;
        painter.brushSize = brushSize;
        painter.MouseDownFun(DrawPos);
    }

    public override void OnTouchDrag()
    {
        base.OnTouchDrag();
        Painter?.MouseDragFun(DrawPos);
    }

    protected virtual void BrushUp()
    {
        Painter?.MouseUpFun();
        if (effect is not null && EngineObject.Exists(effect)) effect.Stop();
    }
}

/// <summary>A spray can for the garage car.</summary>
public class Brush_Toy : SprayBrushToy<CarPainter>;

/// <summary>A crayon for the colouring picture.</summary>
public class Brush_Draw : SprayBrushToy<DrawPainter>;

/// <summary>
/// The spray (colour alpha above 0) or sponge (alpha 0) of the thin car spray: its "Effect" and "DrawPoint"
/// children are found at start, and it hisses while held.
/// </summary>
public class PenQiBrushToy : SprayBrushToy<PenQiTool>
{
    public SoundType theSound = SoundType.CarPenQi;
    [RuntimeOnly] public SoundHandle theItem;

    protected override void FindParts()
    {
        effect = PropParts.Child(this, "Effect", required: false)?.GetComponent<ParticleSystem>();
        drawPoint = PropParts.Child(this, "DrawPoint")?.Transform;
    }

    protected override void BrushDown()
    {
        MyFlurry.LogEvent(color.A > 0f ? "花园房间游玩过喷漆的人数" : "花园房间用海绵擦过车的人数");
        if (AudioManager.HasInstance)
        {
            theItem = AudioManager.Instance.StopSound(theItem);
            theItem = AudioManager.Instance.PlaySound(theSound, true);
        }
        base.BrushDown();
    }

    protected override void BrushUp()
    {
        if (AudioManager.HasInstance) theItem = AudioManager.Instance.StopSound(theItem);
        base.BrushUp();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (AudioManager.HasInstance) theItem = AudioManager.Instance.StopSound(theItem);
    }
}
