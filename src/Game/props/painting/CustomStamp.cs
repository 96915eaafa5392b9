using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Props;

/// <summary>
/// A stamp pad on a UI raw image: every new press of the first pointer button inside the image takes the mask
/// shape of the image's stamp material out at the pointer; presses outside it do nothing.
/// <see cref="ResetStamp"/> (a tap button in the template) shows the untouched picture again.
/// </summary>
public class CustomStamp : Behaviour
{
    [RuntimeOnly] public RawImage? image;
    [RuntimeOnly] public Texture2D? sourceTex;
    [RuntimeOnly] public Vector2 uv_size;
    [RuntimeOnly] public Material? targetMat;
    [RuntimeOnly] public RenderTexture? originTex;
    [RuntimeOnly] public RenderTexture? copyTex;
    [RuntimeOnly] public Camera? uiCam;

    protected override void OnStart()
    {
        image = GetComponent<RawImage>();
        if (image?.Texture is null) { PropParts.Missing(this, "RawImage picture"); image = null; return; }
        if (image.Material is not { } m || m.ShaderName != ShaderNames.Stamp || m.GetTexture(StampShader.MaskTex) is null)
        {
            PropParts.Missing(this, "stamp material with a mask");
            image = null;
            return;
        }
        sourceTex = image.Texture;
        uv_size = new Vector2(sourceTex.Width, sourceTex.Height);
        targetMat = image.Material = new Material(m);
        copyTex = RenderTexturePool.GetTemporary(sourceTex.Width, sourceTex.Height);
        uiCam = GetComponentInParent<Canvas>()?.EventCamera;
        var r = image.RectTransform.Rect;
        var lo = Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        var hi = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        targetMat.SetVector(StampShader.ClampWorldRect, new Vector4(lo.X, lo.Y, hi.X, hi.Y));
        targetMat.SetFloat(StampShader.IfMask, 0);
    }

    protected override void OnFrame()
    {
        if (image is null) return;
        var input = World.Module<TouchInput>();
        if (input.PrimaryPressedThisFrame) StampAtScreen(input.PointerPosition);
    }

    /// <summary>One stamp at a screen point; outside the image nothing happens.</summary>
    public void StampAtScreen(Vector2 screen)
    {
        if (image is null || sourceTex is null || targetMat is null || copyTex is null) return;
        var rt = image.RectTransform;
        if (!UiRectUtility.RectangleContainsScreenPoint(rt, screen, uiCam)) return;
        if (!UiRectUtility.ScreenPointToWorldPointOnPlane(rt, screen, uiCam, out var world)) return;
        var local = Transform.InverseTransformPoint(world);
        var r = rt.Rect;
        float u = (local.X - r.XMin) / r.Width, v = (local.Y - r.YMin) / r.Height;
        if (originTex is null)
        {
            originTex = RenderTexturePool.GetTemporary(sourceTex.Width, sourceTex.Height);
            RenderTargets.Blit(sourceTex, originTex);
            image.Texture = originTex.ColorBuffer;
        }
        StampCount.Stamp(originTex, copyTex, targetMat, u, v);
    }

    /// <summary>Shows the untouched picture again; the next stamp starts a new working picture.</summary>
    public void ResetStamp()
    {
        if (image is null || targetMat is null) return;
        targetMat.SetFloat(StampShader.IfMask, 0);
        RenderTexturePool.ReleaseTemporary(originTex);
        originTex = null;
        image.Texture = sourceTex;
        copyTex?.Clear(PretendPlay.Engine.Mathematics.Color.Clear);
    }

    protected override void OnDestroyed() => Release();

    protected override void OnAppQuit() => Release();

    private void Release()
    {
        RenderTexturePool.ReleaseTemporary(originTex);
        RenderTexturePool.ReleaseTemporary(copyTex);
        originTex = copyTex = null;
    }
}
