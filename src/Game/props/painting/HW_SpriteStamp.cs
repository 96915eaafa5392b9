using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>
/// A mask stamp on a sprite, kept by its owner: every <see cref="StampAtPos"/> takes the material's mask shape out
/// of a working copy of the picture, the sprite shows the result, and the stamp can tell how much of the picture
/// is left. One result picture is kept and rewritten for every stamp.
/// </summary>
public sealed class HW_SpriteStamp
{
    public readonly SpriteRenderer SR;
    public readonly PixelCountKernel compute;
    public readonly Texture2D sourceTex;
    public readonly Vector2 uv_size;
    public readonly Material targetMat;
    public RenderTexture? originTex;
    public RenderTexture copyTex;
    public int totalPixels;

    private readonly Sprite _sourceSprite;
    private Texture2D? _result;
    private Sprite? _resultSprite;

    /// <summary>Sets the stamp up on <paramref name="sr"/>'s sprite and material, fresh.</summary>
    public HW_SpriteStamp(SpriteRenderer sr, PixelCountKernel? kernel = null)
    {
        SR = sr ?? throw new ArgumentNullException(nameof(sr));
        _sourceSprite = sr.Sprite ?? throw new ArgumentException($"\"{sr.GameObject.Name}\" shows no sprite to stamp.", nameof(sr));
        compute = kernel ?? new PixelCountKernel();
        sourceTex = _sourceSprite.Texture ?? throw new ArgumentException($"The sprite of \"{sr.GameObject.Name}\" has no picture.", nameof(sr));
        uv_size = new Vector2(sourceTex.Width, sourceTex.Height);
        targetMat = sr.Material;
        copyTex = RenderTexturePool.GetTemporary(sourceTex.Width, sourceTex.Height);
        var b = sr.Bounds;
        targetMat.SetVector(StampShader.ClampWorldRect, new Vector4(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y));
        targetMat.SetFloat(StampShader.IfMask, 0);
        ResetStamp();
    }

    /// <summary>Shows the untouched picture again; the next stamp starts a new working picture.</summary>
    public void ResetStamp()
    {
        targetMat.SetFloat(StampShader.IfMask, 0);
        if (originTex is not null) RenderTexturePool.ReleaseTemporary(originTex);
        originTex = null;
        SR.Sprite = _sourceSprite;
        totalPixels = GetTotalNotNullPixel(sourceTex, sourceTex);
        copyTex.Clear(PretendPlay.Engine.Mathematics.Color.Clear);
    }

    /// <summary>Takes the mask shape out at a world point (points off the picture are left to the mask's clamp).</summary>
    public void StampAtPos(Vector3 worldPos)
    {
        var b = SR.Bounds;
        float u = b.Size.X > 0 ? (worldPos.X - b.Min.X) / b.Size.X : 0f;
        float v = b.Size.Y > 0 ? (worldPos.Y - b.Min.Y) / b.Size.Y : 0f;
        if (originTex is null)
        {
            originTex = RenderTexturePool.GetTemporary(sourceTex.Width, sourceTex.Height);
            RenderTargets.Blit(sourceTex, originTex);
        }
        StampCount.Stamp(originTex, copyTex, targetMat, u, v);
        ShowResult();
    }

    /// <summary>Non-empty pixels of the working picture over those of the source (1 before any stamp, 0 for an empty source).</summary>
    public float GetStampProgress()
    {
        if (totalPixels <= 0) return 0f;
        var now = originTex?.ColorBuffer ?? sourceTex;
        return GetTotalNotNullPixel(now, now) / (float)totalPixels;
    }

    /// <summary>Non-empty pixels of <paramref name="target"/> over the size of <paramref name="source"/>, counted by the kernel.</summary>
    public int GetTotalNotNullPixel(Texture2D target, Texture2D source) => StampCount.NotNullPixels(compute, target, source, null);

    /// <summary>Gives the working and scratch render textures back.</summary>
    public void ReleaseTex()
    {
        if (originTex is not null) RenderTexturePool.ReleaseTemporary(originTex);
        originTex = null;
        RenderTexturePool.ReleaseTemporary(copyTex);
    }

    private void ShowResult()
    {
        if (_result is null || _result.Width != originTex!.Width || _result.Height != originTex.Height)
        {
            _result = new Texture2D(originTex!.Width, originTex.Height, TextureFormat.RGBA32, name: sourceTex.Name + " (stamped)");
            // Same size in the world as the source picture, whatever its pixels per unit.
            _resultSprite = Sprite.Create(_result, new PretendPlay.Engine.Mathematics.Rect(0, 0, _result.Width, _result.Height),
                new Vector2(0.5f, 0.5f), _sourceSprite.PixelsPerUnit, _result.Name);
        }
        TextureUtil.ReadInto(originTex, _result);
        SR.Sprite = _resultSprite;
    }
}

/// <summary>The steps the stamps share: one stamp into a working picture, and the pixel count through "CSMain".</summary>
public static class StampCount
{
    /// <summary>
    /// Takes the mask out of <paramref name="originTex"/> at (u, v): the material's mask on, the working picture
    /// drawn through it into the scratch texture and copied back, so every stamp builds on the earlier ones.
    /// </summary>
    public static void Stamp(RenderTexture originTex, RenderTexture copyTex, Material material, float u, float v)
    {
        material.SetFloat(StampShader.IfMask, 1);
        material.SetVector(StampShader.MaskUVCenter, new Vector4(u, v, 0, 0));
        copyTex.Clear(PretendPlay.Engine.Mathematics.Color.Clear);
        RenderTargets.Blit(originTex, copyTex, material);
        originTex.Clear(PretendPlay.Engine.Mathematics.Color.Clear);
        RenderTargets.Blit(copyTex, originTex);
    }

    /// <summary>
    /// Counts the non-empty pixels of <paramref name="target"/> on a grid of <paramref name="source"/>'s size, with
    /// "OriginTex" set when <paramref name="origin"/> is given.
    /// </summary>
    public static int NotNullPixels(PixelCountKernel compute, Texture2D target, Texture2D source, Texture2D? origin)
    {
        int kernel = compute.FindKernel(PixelCountKernel.KernelName);
        compute.SetInt("Width", source.Width);
        compute.SetInt("Height", source.Height);
        compute.SetBool("IfPaint", origin is not null);
        compute.SetTexture(kernel, "SourceTex", target);
        if (origin is not null) compute.SetTexture(kernel, "OriginTex", origin);
        var result = new int[1];
        compute.SetBuffer(kernel, "Result", result);
        compute.Dispatch(kernel, source.Width, source.Height, 1);
        return result.Sum();
    }
}
