using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A picture painted with the finger on a sprite: the painter's 3D box gives its size (100 pixels per world unit),
/// the picture starts transparent, a press and every drag write brush discs of <see cref="brushSize"/> world units,
/// and a quick drag is filled with discs every <see cref="_brushLerpSize"/> screen pixels.
/// </summary>
public class Paint_SR : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public bool canDraw = true;
    public SpriteRenderer? SR;
    public float brushSize = 0.01f;
    public float _brushLerpSize = 0.5f;
    public Color choosedColor = Color.White;

    [RuntimeOnly] public Texture2D? MyTex;
    [RuntimeOnly] public Sprite? spr;
    [RuntimeOnly] public float mWidth;
    [RuntimeOnly] public float mHeight;
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public Vector2 lastPos;

    private StrokePanning _panning;

    /// <summary>Discs written since the painter was made (for tests and benchmarks).</summary>
    [RuntimeOnly] public int StampCount { get; private set; }

    protected override void OnCreate()
    {
        var box = GetComponent<BoxCollider>();
        if (box is null) { PropParts.Missing(this, "BoxCollider"); return; }
        if (SR is null) { PropParts.Missing(this, "SR"); return; }
        mWidth = box.Size.X;
        mHeight = box.Size.Y;
        MyTex = PaintTexture.Make(this, (int)(mWidth * 100f), (int)(mHeight * 100f));
        if (MyTex is null) return;
        spr = Sprite.FromTexture(MyTex);
        SR.Sprite = spr;
    }

    /// <summary>One disc at a screen point; points outside the picture's rectangle write nothing.</summary>
    public void CheckPoint(Vector3 screenPos)
    {
        if (MyTex is null || SR is null || !EngineObject.Exists(SR)) return;
        if (PaintTexture.ScreenToWorld(new Vector2(screenPos.X, screenPos.Y)) is not { } world) return;
        var local = SR.Transform.InverseTransformPoint(world);
        float a = local.X, b = local.Y;
        if (!(-mWidth / 2f < a && a < mWidth / 2f && -mHeight / 2f < b && b < mHeight / 2f)) return;
        PaintTexture.StampWorldDisc(MyTex, a, b, brushSize, mWidth, mHeight, choosedColor);
        MyTex.Apply();
        StampCount++;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!canDraw || MyTex is null) return;
        _panning.Begin();
        lastPos = eventData.ScreenPosition;
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = AudioManager.Instance.PlaySound(choosedColor.A <= 0f ? SoundType.HeiBanCa : SoundType.PainterDrawSound, true);
        CheckPoint(new Vector3(lastPos, 0f));
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (!canDraw) return;
        var now = eventData.ScreenPosition;
        CheckPoint(new Vector3(now, 0f));
        float d = Vector2.Distance(lastPos, now);
        if (d > _brushLerpSize && _brushLerpSize > 0f)
        {
            var dir = d > 1e-5f ? (now - lastPos) / d : Vector2.Zero;
            int n = (int)(d / _brushLerpSize);
            for (int k = 1; k <= n; k++) CheckPoint(new Vector3(lastPos + dir * (k * _brushLerpSize), 0f));
        }
        lastPos = now;
    }

    public void OnPointerUp(PointerEventData eventData) => EndStroke();

    protected override void OnDisable() => EndStroke();

    protected override void OnDestroyed()
    {
        MyTex?.Free();
        if (SR is not null && EngineObject.Exists(SR)) EngineObject.Destroy(SR);
    }

    private void EndStroke()
    {
        if (AudioManager.HasInstance) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        _panning.End();
    }
}
