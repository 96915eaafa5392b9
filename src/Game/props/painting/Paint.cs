using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A picture painted with the finger on a UI raw image: the painter's own rectangle gives its size in pixels, the
/// picture starts transparent, and every press and drag event writes one disc of <see cref="brushSize"/> pixels.
/// </summary>
public class Paint : Behaviour, IUiPointerDownHandler, IUiDragHandler, IUiPointerUpHandler
{
    /// <summary>The one colour that draws with the drawing sound.</summary>
    public static readonly Color SoundColor = new(1f, 1f, 1f, 0f);

    public bool canDraw = true;
    public RawImage? uiTex;
    public int brushSize = 50;
    public Color choosedColor = Color.White;

    [RuntimeOnly] public Texture2D? MyTex;
    [RuntimeOnly] public int mWidth;
    [RuntimeOnly] public int mHeight;
    [RuntimeOnly] public SoundHandle sourceItem;

    private StrokePanning _panning;

    protected override void OnCreate()
    {
        if (uiTex is null) { PropParts.Missing(this, "uiTex"); return; }
        var rect = GetComponent<RectTransform>();
        if (rect is null) { PropParts.Missing(this, "RectTransform"); return; }
        mWidth = (int)rect.SizeDelta.X;
        mHeight = (int)rect.SizeDelta.Y;
        MyTex = PaintTexture.Make(this, mWidth, mHeight);
        if (MyTex is not null) uiTex.Texture = MyTex;
    }

    /// <summary>One disc at a screen point; points outside the picture's rectangle write nothing.</summary>
    public void CheckPoint(Vector3 screenPos)
    {
        if (MyTex is null || uiTex is null || !EngineObject.Exists(uiTex)) return;
        if (PaintTexture.ScreenToWorld(new Vector2(screenPos.X, screenPos.Y)) is not { } world) return;
        var local = uiTex.Transform.InverseTransformPoint(world);
        StampLocal(local.X, local.Y);
    }

    /// <summary>One disc at (a, b) pixels from the picture's centre.</summary>
    public void StampLocal(float a, float b)
    {
        if (MyTex is null) return;
        int hw = mWidth / 2, hh = mHeight / 2;
        if (!(-hw < a && a < hw && -hh < b && b < hh)) return;
        PaintTexture.StampPixelDisc(MyTex, a, b, brushSize, hw, hh, choosedColor);
        MyTex.Apply();
    }

    /// <summary>Colour equality as the painters use it: squared channel differences summing below 1e-10.</summary>
    public static bool SameColor(Color x, Color y)
    {
        float dr = x.R - y.R, dg = x.G - y.G, db = x.B - y.B, da = x.A - y.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public void OnPointerDown(UiPointerEventData eventData) => Press(eventData.Position);

    public void OnDrag(UiPointerEventData eventData) => Drag(eventData.Position);

    public void OnPointerUp(UiPointerEventData eventData) => EndStroke();

    /// <summary>A press at a screen point: the drawing sound for clear white, panning off, one disc.</summary>
    public void Press(Vector2 screen)
    {
        if (!canDraw || MyTex is null) return;
        if (SameColor(choosedColor, SoundColor))
        {
            sourceItem = AudioManager.Instance.StopSound(sourceItem);
            sourceItem = AudioManager.Instance.PlaySound(SoundType.PainterDrawSound, true);
        }
        _panning.Begin();
        CheckPoint(new Vector3(screen, 0f));
    }

    /// <summary>A drag event at a screen point: one disc, no filling in between.</summary>
    public void Drag(Vector2 screen)
    {
        if (canDraw) CheckPoint(new Vector3(screen, 0f));
    }

    protected override void OnDisable() => EndStroke();

    protected override void OnDestroyed() => MyTex?.Free();

    /// <summary>The release: the sound stops and panning comes back if the press took it.</summary>
    public void EndStroke()
    {
        if (AudioManager.HasInstance) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        _panning.End();
    }
}
