using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>
/// A reveal painter (a frosted mirror wiped clear): each drag step paints a soft disc into the target's mask, and
/// the target shows its picture, tinted by <see cref="TargetMaterialColor"/>, where the mask is. The mask builds up
/// stroke by stroke. With a collider on its object the finger's drag on it runs the paint steps, camera panning
/// off meanwhile.
/// </summary>
public class CustomPaintSpriterender : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Brush radius (world units).</summary>
    public const float BRUSH_SCALE = 0.5f;

    /// <summary>What one step adds at the brush centre.</summary>
    public const float BRUSH_STERNGTH = 0.7f;

    /// <summary>Least screen distance between two paint steps.</summary>
    public const float MOVE_THRESHOLD = 0.2f;

    public SpriteRenderer? target;
    public string drawShader = ShaderNames.RevealBrush;
    public bool InitColorFlag;
    public Color TargetMaterialColor = Color.White;

    [RuntimeOnly] public Vector3[] corners = new Vector3[4];
    [RuntimeOnly] public Texture2D? sourceTex;
    [RuntimeOnly] public Vector2 uv_size;
    [RuntimeOnly] public Material? targetMat;
    [RuntimeOnly] public Material? calcMat;
    [RuntimeOnly] public RenderTexture? originTex, copyTex, maskTex, resTex;
    [RuntimeOnly] public int totalPixels;
    [RuntimeOnly] public Vector2 curPos, prePos;

    private readonly PixelCountKernel _compute = new();
    private StrokePanning _panning;

    protected override void OnStart()
    {
        if (target is null || target.Sprite?.Texture is null) { PropParts.Missing(this, "target sprite"); return; }
        var b = target.Bounds;
        corners = [new(b.Min.X, b.Min.Y, 0), new(b.Min.X, b.Max.Y, 0), new(b.Max.X, b.Max.Y, 0), new(b.Max.X, b.Min.Y, 0)];
        sourceTex = target.Sprite.Texture;
        uv_size = new Vector2(sourceTex.Width, sourceTex.Height);
        targetMat = target.Material;
        if (targetMat.ShaderName != ShaderNames.RevealTarget) targetMat.ShaderName = ShaderNames.RevealTarget;
        int w = sourceTex.Width, h = sourceTex.Height;
        originTex = RenderTexturePool.GetTemporary(w, h);
        RenderTargets.Blit(sourceTex, originTex);
        copyTex = RenderTexturePool.GetTemporary(w, h);
        RenderTargets.Blit(originTex, copyTex);
        resTex = RenderTexturePool.GetTemporary(w, h);
        maskTex = RenderTexturePool.GetTemporary(w, h);
        maskTex.Clear(Color.Clear);
        targetMat.SetTexture(RevealTargetShader.MaskTex, maskTex.ColorBuffer);
        calcMat = World.Module<ShaderRegistry>().CreateMaterial(drawShader);
        calcMat.SetFloat(RevealBrushShader.Radius, BRUSH_SCALE);
        calcMat.SetFloat(RevealBrushShader.BrushStrength, BRUSH_STERNGTH);
        calcMat.SetVector(RevealBrushShader.TargetWorldSize, new Vector4(b.Size.X, b.Size.Y, 0, 0));
        totalPixels = StampCount.NotNullPixels(_compute, originTex.ColorBuffer, originTex.ColorBuffer, null);
        if (InitColorFlag) InitColor();
    }

    /// <summary>One drag step at the pointer (the template binds it to the drag); short steps are skipped.</summary>
    public void OnMouseDragCall()
    {
        World.Log.Info("----拖动中,显示颜色");
        curPos = World.Module<TouchInput>().PointerPosition;
        if (Vector2.Distance(curPos, prePos) < MOVE_THRESHOLD) return;
        World.Log.Info("----拖动中,显示颜色2");
        PaintAt(curPos);
        prePos = curPos;
    }

    public void OnPointerDown(PointerEventData eventData) => _panning.Begin();

    public void OnPointerDrag(PointerEventData eventData) => OnMouseDragCall();

    public void OnPointerUp(PointerEventData eventData) => _panning.End();

    protected override void OnDisable() => _panning.End();

    /// <summary>Paints one disc into the mask at a screen point on the target.</summary>
    public void PaintAt(Vector2 screen)
    {
        if (calcMat is null || targetMat is null || maskTex is null || copyTex is null || originTex is null || resTex is null) return;
        var rect = Rect.FromMinMax(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        var world = PaintTexture.ScreenToWorld(screen);
        if (world is not { } p || !rect.Contains(new Vector2(p.X, p.Y)))
        {
            World.Log.Info("----当前sprite矩形不包含触摸点->" + rect + ";--->" + screen);
            return;
        }
        calcMat.SetFloat(RevealBrushShader.IfMask, 1);
        calcMat.SetVector(RevealBrushShader.WorldPos, new Vector4((p.X - rect.XMin) / rect.Width, (p.Y - rect.YMin) / rect.Height, 0, 0));
        targetMat.SetColor(RevealTargetShader.Color, TargetMaterialColor);
        RenderTargets.Blit(copyTex, maskTex, calcMat);
        Refresh();
    }

    /// <summary>Shows nothing yet and logs how much is shown ("---process->" and the count).</summary>
    public void InitColor()
    {
        if (calcMat is null || targetMat is null || maskTex is null || copyTex is null || originTex is null || resTex is null) return;
        targetMat.SetColor(RevealTargetShader.Color, Color.Clear);
        RenderTargets.Blit(copyTex, maskTex, calcMat);
        Refresh();
        World.Log.Info("---process->" + StampCount.NotNullPixels(_compute, resTex.ColorBuffer, originTex.ColorBuffer, originTex.ColorBuffer));
    }

    /// <summary>The reveal colour from the next paint step on.</summary>
    public void SetTargetMaterialColor(Color color) => TargetMaterialColor = color;

    /// <summary>How many pixels are shown now (the target's picture through its mask).</summary>
    public int ShownPixels => resTex is null || originTex is null ? 0
        : StampCount.NotNullPixels(_compute, resTex.ColorBuffer, originTex.ColorBuffer, originTex.ColorBuffer);

    private void Refresh()
    {
        copyTex!.Clear(Color.Clear);
        RenderTargets.Blit(originTex!, copyTex);
        resTex!.Clear(Color.Clear);
        RenderTargets.Blit(originTex!, resTex, targetMat!);
    }

    protected override void OnDestroyed() => Release();

    protected override void OnAppQuit() => Release();

    private void Release()
    {
        RenderTexturePool.ReleaseTemporary(originTex);
        RenderTexturePool.ReleaseTemporary(copyTex);
        RenderTexturePool.ReleaseTemporary(maskTex);
        RenderTexturePool.ReleaseTemporary(resTex);
        originTex = copyTex = maskTex = resTex = null;
    }
}
