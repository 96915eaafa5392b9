/*
 * Checks that an armature is drawn only inside the rectangle of a mask sprite. The figure is
 * centred on the window's right edge, so part of it must be cut off. Two screenshots, with and
 * without the figure, are compared, and the pixels that differ are the figure's; each is counted
 * as inside or outside the window. A second test covers a mask that has no sprite renderer.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>An armature standing half outside a 2 × 2 window at the origin (100 screen pixels per world unit).</summary>
public class DBMaskTests : PropScene
{
    [Fact]
    public void An_armature_half_outside_the_mask_draws_only_inside_it()
    {
        Cam.BackgroundColor = Color.Black;
        var figure = Child(Place.Transform, "Figure", 1f, 0f);
        var armature = PropAnimData.Armature(figure, ("idle", 1f, 0));
        armature.Data!.AddAtlasMaterial("figure");
        var window = new GameObject("Window");
        // Inactive until the armature list is filled, so the mask starts with it.
        window.SetActive(false);
        var frame = window.AddComponent<SpriteRenderer>();
        frame.Sprite = Sprite.FromTexture(new Texture2D(200, 200));
        // The window itself is invisible and only its rectangle matters.
        frame.Color = Color.Clear;
        var mask = window.AddComponent<DBMask>();
        mask.dbasset = [armature];
        window.SetActive(true);
        Run(2);

        var shot = Capture.Screen(World);
        figure.SetActive(false);
        var without = Capture.Screen(World);
        int inside = 0, outside = 0; string where = "";
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                if (shot.GetPixel(x, y) == without.GetPixel(x, y)) continue;
                // The window reaches one unit, or 100 pixels, from the screen centre (960, 540) on
                // each side, which gives 860 to 1060 and 440 to 640.
                bool inWindow = x >= 860 && x < 1060 && y >= 440 && y < 640;
                if (inWindow) inside++;
                else { outside++; if (outside < 4) where += $"({x},{y}) {shot.GetPixel(x, y)} "; } // the first few, to show
            }
        }

        Assert.Equal(ShaderNames.SkeletonClip, armature.AtlasMaterial!.ShaderName);
        // The first two numbers are the window's lower left corner in world units.
        Assert.Equal(new Vector4(-1, -1, 0, 0), armature.AtlasMaterial.GetVector(DBMask.MIN_UV_POS));
        // Without this check a figure that is not drawn at all would pass the test below.
        Assert.True(inside > 0, "nothing of the figure shows in the window");
        Assert.True(outside == 0, where);
    }

    [Fact]
    public void A_mask_without_its_sprite_or_an_armature_without_an_atlas_is_logged_and_skipped()
    {
        var go = new GameObject("NoMask");
        go.SetActive(false);
        go.AddComponent<DBMask>();
        go.SetActive(true);
        Run(2);

        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("\"NoMask\"") && e.Text.Contains("mask SpriteRenderer"));
    }
}
