using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>
/// What the spray painters share: the picture's size from the painter's 3D box (100 pixels per world unit), soft
/// discs stamped at a brush toy's draw point, and camera panning off between the toy's press and release.
/// </summary>
public abstract class SprayPainter : Behaviour
{
    public bool canDraw;
    public float brushSize = 0.5f;
    public Color choosedColor = new(0f, 0f, 0f, 0f);
    public SpriteRenderer? frontSpr;

    [RuntimeOnly] public Texture2D? frontTex;
    [RuntimeOnly] public float mWidth;
    [RuntimeOnly] public float mHeight;
    [RuntimeOnly] public Vector2 lastPos;

    private StrokePanning _panning;
    private bool _panningOff;

    /// <summary>Stamps written since the painter was made (for tests).</summary>
    [RuntimeOnly] public int StampCount { get; private set; }

    /// <summary>The layers were made: the painter can paint.</summary>
    public bool IsReady => frontTex is not null;

    protected override void OnCreate()
    {
        var box = GetComponent<BoxCollider>();
        if (box is null) { PropParts.Missing(this, "BoxCollider"); return; }
        if (frontSpr is null) { PropParts.Missing(this, "frontSpr"); return; }
        mWidth = box.Size.X;
        mHeight = box.Size.Y;
        if (!MakeLayers((int)(mWidth * 100f), (int)(mHeight * 100f))) FreeLayers();
    }

    /// <summary>Makes the painter's layers of <paramref name="w"/> × <paramref name="h"/> px; false leaves it idle.</summary>
    protected virtual bool MakeLayers(int w, int h)
    {
        frontTex = MakeLayer(frontSpr!, w, h);
        return frontTex is not null;
    }

    /// <summary>A cleared picture shown by <paramref name="sr"/>, or null with a log line.</summary>
    protected Texture2D? MakeLayer(SpriteRenderer sr, int w, int h)
    {
        var tex = PaintTexture.Make(this, w, h);
        if (tex is not null) sr.Sprite = Sprite.FromTexture(tex);
        return tex;
    }

    protected virtual void FreeLayers()
    {
        frontTex?.Free();
        frontTex = null;
    }

    /// <summary>The brush toy is pressed at world point <paramref name="thePos"/>: panning off; nothing is stamped yet.</summary>
    public void MouseDownFun(Vector2 thePos)
    {
        if (!canDraw) return;
        if (!_panningOff) _panning.Begin();
        _panningOff = true;
        lastPos = thePos;
    }

    /// <summary>The brush toy's draw point moved to <paramref name="thePos"/>.</summary>
    public virtual void MouseDragFun(Vector2 thePos)
    {
        if (!canDraw) return;
        CheckPoint(new Vector3(thePos, 0f));
        lastPos = thePos;
    }

    /// <summary>The brush toy is let go: panning back on when its press turned it off.</summary>
    public void MouseUpFun()
    {
        if (!_panningOff) return;
        _panningOff = false;
        _panning.End();
    }

    protected override void OnDisable() => MouseUpFun();

    /// <summary>One soft disc at world point <paramref name="pScreenPos"/>; centres outside the picture write nothing.</summary>
    public void CheckPoint(Vector3 pScreenPos)
    {
        if (frontTex is null || frontSpr is null || !EngineObject.Exists(frontSpr)) return;
        var local = frontSpr.Transform.InverseTransformPoint(new Vector3(pScreenPos.X, pScreenPos.Y, 0f));
        float a = local.X, b = local.Y;
        if (!(-mWidth / 2f < a && a < mWidth / 2f && -mHeight / 2f < b && b < mHeight / 2f)) return;
        Stamp(a, b);
        StampCount++;
    }

    /// <summary>Walks the disc at local (a, b), writes its pixels and uploads the layers.</summary>
    protected abstract void Stamp(float a, float b);

    protected override void OnDestroyed()
    {
        FreeLayers();
        if (frontSpr is not null && EngineObject.Exists(frontSpr)) EngineObject.Destroy(frontSpr);
    }

    /// <summary>A stored colour channel as a fraction.</summary>
    protected static float F(byte v) => v / 255f;

    /// <summary>A fraction stored as a colour channel, clamped to 0..1.</summary>
    protected static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Writes (<paramref name="rgb"/>, <paramref name="alpha"/>) at byte <paramref name="i"/>.</summary>
    protected static void Put(Span<byte> px, int i, (byte R, byte G, byte B) rgb, float alpha)
    {
        px[i] = rgb.R;
        px[i + 1] = rgb.G;
        px[i + 2] = rgb.B;
        px[i + 3] = B(alpha);
    }
}

/// <summary>
/// A spray painter with a back and a front layer: spray builds up in the front and, once it reaches
/// <see cref="maxH"/> or lands on a near colour already in the back, is committed to the back layer.
/// </summary>
public abstract class LayeredSprayPainter : SprayPainter
{
    public SpriteRenderer? backSpr;
    public float maxH = 0.5f;

    [RuntimeOnly] public Texture2D? backTex;

    protected override bool MakeLayers(int w, int h)
    {
        if (backSpr is null) { PropParts.Missing(this, "backSpr"); return false; }
        backTex = MakeLayer(backSpr, w, h);
        if (backTex is null || !base.MakeLayers(w, h)) return false;
        return FillLayers();
    }

    /// <summary>Fills the fresh layers before painting starts; false leaves the painter idle.</summary>
    protected virtual bool FillLayers() => true;

    protected override void FreeLayers()
    {
        base.FreeLayers();
        backTex?.Free();
        backTex = null;
    }

    protected override void Stamp(float a, float b)
    {
        var spray = new Spray(this, backTex!, choosedColor, PaintTexture.DiscArea(a, b, brushSize, mWidth, mHeight));
        PaintTexture.WalkWorldDisc(frontTex!, a, b, brushSize, mWidth, mHeight, ref spray);
        if (spray.RimHit) OnRimHit();
        backTex!.Apply();
        frontTex!.Apply();
    }

    /// <summary>Called once after a stamp that touched a point exactly on the disc's rim.</summary>
    protected virtual void OnRimHit() { }

    /// <summary>The front alpha a point at fraction <paramref name="u"/> = 1 − d/r adds (the rim may be lifted).</summary>
    protected abstract float RimStrength(float u);

    /// <summary>The back alpha of a commit from back alpha <paramref name="backA"/> or built-up <paramref name="v"/>.</summary>
    protected abstract float CommitBackAlpha(bool sameColour, float backA, float u, float v);

    /// <summary>The front alpha left after a commit.</summary>
    protected abstract float CommitFrontAlpha { get; }

    // The back picture is written at the front's pixels, so inside the same disc box.
    private struct Spray(LayeredSprayPainter p, Texture2D back, Color k, PixelArea disc) : IDiscVisitor
    {
        private readonly (byte R, byte G, byte B) _rgb = ((byte, byte, byte))(k.ToBytes().R, k.ToBytes().G, k.ToBytes().B);
        private readonly bool _erase = k.A <= 0f;
        public bool RimHit;

        public void Visit(Span<byte> front, int i, float d)
        {
            var bk = back.RawPixelsForWriteIn(disc);
            if (_erase)
            {
                bk.Slice(i, 4).Clear();
                front.Slice(i, 4).Clear();
                return;
            }
            float u = 1f - d / p.brushSize;
            if (u <= 0f) RimHit = true;
            u = p.RimStrength(u);
            float backA = F(bk[i + 3]);
            float dr = F(bk[i]) - k.R, dg = F(bk[i + 1]) - k.G, db = F(bk[i + 2]) - k.B;
            bool same = backA > 0f && MathF.Sqrt(dr * dr + dg * dg + db * db) < 0.5f;
            float v = F(front[i + 3]) + u;
            if (!same && v < p.maxH)
            {
                Put(front, i, _rgb, v);
                return;
            }
            Put(bk, i, _rgb, p.CommitBackAlpha(same, backA, u, v));
            Put(front, i, _rgb, p.CommitFrontAlpha);
        }
    }
}

/// <summary>
/// The garage car's paint: both layers start transparent; committed paint is opaque in the back and leaves a
/// faint (0.01) front; a point exactly on the rim still gets 0.01.
/// </summary>
public class CarPainter : LayeredSprayPainter
{
    /// <summary>The strength used for a point on the disc's rim.</summary>
    public const float RimAlpha = 0.01f;

    protected override float RimStrength(float u) => u <= 0f ? RimAlpha : u;

    protected override void OnRimHit() => World.Log.Error("喷漆透明度为空");

    protected override float CommitBackAlpha(bool sameColour, float backA, float u, float v) => 1f;

    protected override float CommitFrontAlpha => RimAlpha;
}

/// <summary>
/// A picture to colour in: its opaque outlines start in the back layer and its translucent fill in the front;
/// a commit keeps the built-up alpha in the back and clears the front to the brush colour at alpha 0.
/// </summary>
public class DrawPainter : LayeredSprayPainter
{
    public SpriteRenderer? rootSpr;

    protected override float RimStrength(float u) => u;

    protected override float CommitBackAlpha(bool sameColour, float backA, float u, float v) => sameColour ? backA + u : v;

    protected override float CommitFrontAlpha => 0f;

    protected override bool FillLayers()
    {
        if (rootSpr?.Sprite?.Texture is not { } root) { PropParts.Missing(this, "rootSpr picture"); return false; }
        var back = backTex!.RawPixelsForWrite;
        var front = frontTex!.RawPixelsForWrite;
        int w = backTex.Width, h = backTex.Height;
        if (root.Width < w || root.Height < h)
            World.Log.Warning($"DrawPainter on \"{GameObject.Name}\": the picture ({root.Width} × {root.Height} px) is smaller than the painter ({w} × {h} px); the rest stays clear.");
        var src = root.RawPixels;
        int rw = Math.Min(w, root.Width), rh = Math.Min(h, root.Height);
        for (int y = 0; y < rh; y++)
        {
            for (int x = 0; x < rw; x++)
            {
                int s = (y * root.Width + x) * 4, i = (y * w + x) * 4;
                float alpha = F(src[s + 3]);
                if (alpha >= maxH) src.Slice(s, 4).CopyTo(back.Slice(i, 4));
                else if (alpha > 0f) src.Slice(s, 4).CopyTo(front.Slice(i, 4));
            }
        }
        backTex.Apply();
        frontTex.Apply();
        return true;
    }
}

/// <summary>
/// A thin spray over the garage car: stamped only once the draw point has moved <see cref="drawDis"/>, each stamp
/// adding <see cref="deltaAlpha"/> at the centre fading to nothing at the rim, blended over what is there.
/// </summary>
public class PenQiTool : SprayPainter
{
    public float drawDis = 0.1f;
    public float deltaAlpha = 0.1f;

    public override void MouseDragFun(Vector2 thePos)
    {
        if (!canDraw || Vector2.Distance(lastPos, thePos) < drawDis) return;
        lastPos = thePos;
        CheckPoint(new Vector3(thePos, 0f));
    }

    protected override void Stamp(float a, float b)
    {
        var spray = new Blend(this, choosedColor);
        PaintTexture.WalkWorldDisc(frontTex!, a, b, brushSize, mWidth, mHeight, ref spray);
        frontTex!.Apply();
    }

    private readonly struct Blend(PenQiTool p, Color k) : IDiscVisitor
    {
        // The brush colour as the picture stores it, so "the same colour" compares like with like.
        private readonly (byte R, byte G, byte B, byte A) _k = k.ToBytes();

        public void Visit(Span<byte> px, int i, float d)
        {
            if (k.A <= 0f)
            {
                px.Slice(i, 4).Clear();
                return;
            }
            float c = p.deltaAlpha * (1f - d / p.brushSize);
            if (c <= 0f) return;
            var rgb = (_k.R, _k.G, _k.B);
            float fa = F(px[i + 3]);
            if (fa <= 0f) Put(px, i, rgb, c);
            else if (px[i] == _k.R && px[i + 1] == _k.G && px[i + 2] == _k.B) Put(px, i, rgb, fa + c);
            else if (c >= 1f) Put(px, i, rgb, c);
            else
            {
                float alpha = fa >= 1f ? 1f : fa + c - fa * c;
                var mixed = (B(F(px[i]) * (1f - c) + F(_k.R) * c), B(F(px[i + 1]) * (1f - c) + F(_k.G) * c), B(F(px[i + 2]) * (1f - c) + F(_k.B) * c));
                Put(px, i, mixed, alpha);
            }
        }
    }
}
