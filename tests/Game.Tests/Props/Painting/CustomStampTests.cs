/*
 * Checks a picture on a canvas that becomes transparent where it is pressed. The pad is set up
 * while inactive and enabled once image, texture and material are in place. The test presses
 * outside, then inside, then resets, comparing the texture shown with the source texture the pad
 * keeps.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>A 200 × 100 stamp pad in the middle of an overlay canvas (screen 1920 × 1080).</summary>
public class CustomStampTests : PropScene
{
    private readonly CustomStamp _pad;
    private readonly RawImage _image;

    public CustomStampTests()
    {
        var canvasGo = new GameObject("PadCanvas");
        canvasGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.Overlay;
        var go = new GameObject("Pad", canvasGo.Transform);
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        _image = go.AddComponent<RawImage>();
        var picture = new Texture2D(200, 100);
        picture.Fill(Color.Blue);
        _image.Texture = picture;
        var material = StampMaterials.Uniform(World, Color.White, new Vector2(0.1f, 0.2f), maskSide: 2);
        _image.Material = material;
        _pad = go.AddComponent<CustomStamp>();
        go.SetActive(true);
        Run(2);
    }

    [Fact]
    public void A_press_on_the_pad_stamps_there_and_a_press_outside_does_nothing()
    {
        // The pad is centred at (960, 540) and covers x 860 to 1060 and y 490 to 590, so this
        // press misses it.
        Touches.Tap(new Vector2(1500, 900));
        Run(3);
        Assert.Null(_pad.originTex);
        Assert.Same(_pad.sourceTex, _image.Texture);

        Touches.Tap(new Vector2(960, 540));
        Run(3);
        var shown = _image.Texture!;
        // The press hit the centre, pixel (100, 50). The pixel 90 columns to the left keeps its
        // alpha.
        Assert.Equal(0f, shown.GetPixel(100, 50).A);
        Assert.Equal(1f, shown.GetPixel(10, 50).A);

        _pad.ResetStamp();
        Assert.Same(_pad.sourceTex, _image.Texture);
        // The source stayed opaque, so stamping had worked on another texture.
        Assert.Equal(1f, _pad.sourceTex!.GetPixel(100, 50).A);
    }
}
