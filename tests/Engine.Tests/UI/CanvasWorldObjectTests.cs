/*
 * Builds one small scene, a camera canvas holding a scaled strip with figures on it, and uses it
 * to join UI layout with rendering, 2D physics and tweening. Drawer makes the camera, canvas and
 * strip, and Figure hangs an object with rect, sprite and collider on that strip. World positions
 * are valid only after a layout refresh, which the first test asks for directly; the tween test
 * lets world frames pass and reads the anchored position instead.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

/// <summary>
/// World objects (sprites, 2D colliders) under a camera canvas: they draw in the camera's pass and answer point
/// queries at the world point the canvas puts them, and rect children move by anchored-position tweens.
/// </summary>
public class CanvasWorldObjectTests : UiTestBase
{
    // A camera canvas at plane 10 with a strip scaled so one of its local units is one world unit.
    private (Camera Cam, RectTransform Strip) Drawer()
    {
        var cam = MakeCamera(new Vector3(0, 0, -50));
        var canvas = MakeCanvas("Drawer", mode: CanvasRenderMode.Camera);
        canvas.PlaneDistance = 10;
        canvas.WorldCamera = cam;
        var strip = MakeRect("Strip", canvas.Transform, new Vector2(0, -300), new Vector2(1000, 200));
        // At this camera one canvas unit is 0.01 world units, so a scale of 100 cancels it. The
        // strip's own offset stays in canvas units: -300 becomes -3 in the world.
        strip.LocalScale = new Vector3(100, 100, 1);
        return (cam, strip);
    }

    /// <summary>
    /// Rect and collider share the size 1 × 2 in strip units, which the strip's scale turns into
    /// the same size in world units.
    /// </summary>
    private static GameObject Figure(RectTransform strip, string name, Vector2 slot)
    {
        var go = new GameObject(name, strip);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(1, 2);
        rt.AnchoredPosition = slot;
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture2D(100, 200, name: name), name);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
        return go;
    }

    [Fact]
    public void A_sprite_under_a_camera_canvas_draws_in_the_camera_pass_and_its_collider_answers_there()
    {
        var (cam, strip) = Drawer();
        var figure = Figure(strip, "Aaron", new Vector2(2, 0));
        World.Module<UiModule>().RefreshAll();

        // The slot gives x = 2, the strip's offset y = -3, and the camera at -50 plus plane
        // distance 10 gives z = -40.
        Near(new Vector3(2, -3, -40), figure.Transform.Position);
        var frame = World.Module<RenderModule>().BuildFrame();
        Assert.Contains(frame.PassOf(cam)!.Items, i => i.Source is SpriteRenderer sr && sr.GameObject == figure);
        var physics = World.Module<Physics2DWorld>();
        // Centred on (2, -3), the collider spans x 1.5 to 2.5 and y -4 to -2, so this point is
        // inside and the next, at x = 3.2, is outside.
        Assert.Same(figure.GetComponent<BoxCollider2D>(), physics.OverlapPoint(new Vector2(2.2f, -2.2f)));
        Assert.Null(physics.OverlapPoint(new Vector2(3.2f, -3f)));
    }

    /// <summary>
    /// The rect starts at (1, 0.5), and a one-axis tween must leave the other coordinate there: "x"
    /// ends at (3, 0.5), "y" at (1, 1).
    /// </summary>
    [Theory]
    [InlineData("both", 3f, 1f)]
    [InlineData("x", 3f, 0.5f)]
    [InlineData("y", 1f, 1f)]
    public void Anchored_position_tweens_move_a_rect_and_die_with_its_tweens(string axis, float endX, float endY)
    {
        var (_, strip) = Drawer();
        var rt = (RectTransform)Figure(strip, "Yoko", new Vector2(1, 0.5f)).Transform;
        Tween tween = axis switch
        {
            "both" => rt.TweenAnchorPos(new Vector2(3, 1), 0.3f),
            "x" => rt.TweenAnchorPosX(3, 0.3f),
            _ => rt.TweenAnchorPosY(1, 0.3f),
        };
        Assert.NotNull(tween);
        // Three frames are about 0.05 s of the 0.3 s tween, so the end cannot be reached yet;
        // thirty more run well past it.
        World.RunFrames(3);
        Assert.NotEqual(new Vector2(endX, endY), rt.AnchoredPosition);
        World.RunFrames(30);
        Assert.Equal(endX, rt.AnchoredPosition.X, 3);
        Assert.Equal(endY, rt.AnchoredPosition.Y, 3);

        rt.TweenAnchorPos(new Vector2(-4, 0), 0.3f);
        World.RunFrames(3);
        rt.KillTweens();
        // Read after the kill and halfway through the move, so any later drift towards (-4, 0)
        // would break the exact comparison.
        var stopped = rt.AnchoredPosition;
        World.RunFrames(30);
        Assert.Equal(stopped, rt.AnchoredPosition);
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis; a NaN coordinate fails too, because
    /// the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
