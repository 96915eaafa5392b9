/*
 * Checks the two things the water mask program depends on: the way back from target pixels to
 * world positions, and the choice of which draw items get the program. The first test sends a
 * point through the pass matrix and back through the two rows from PixelToWorld. The second feeds
 * items to Select and reads the shaded count and the captured log after End.
 */
using System.Numerics;
using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.App.Tests;

public class WaterMaskProgramTests
{
    private readonly World _world = new();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-9.6f, 5.4f)]
    [InlineData(3.25f, -2.2f)]
    public void The_pixel_to_world_rows_undo_the_pass_mapping(float x, float y)
    {
        var camera = Camera.CreateMain();
        // Moving and zooming the camera makes the shift and the scale both count; with a camera at
        // the origin a lost shift could go unnoticed.
        camera.Transform.Position = new Vector3(12f, 1f, -10f);
        camera.OrthographicSize = 4f;
        var toPixels = TargetMapping.WorldToPixels(camera.ViewProjectionMatrix, camera.PixelRect, 1080);

        var (rowX, rowY) = WaterMaskProgram.PixelToWorld(toPixels);
        var p = Vector2.Transform(new Vector2(x + 12f, y + 1f), toPixels);
        // The third component is 1 so that the dot product adds the constant part of the row.
        var back = new Vector3(p, 1f);

        Assert.Equal(x + 12f, Vector3.Dot(rowX, back), 3);
        Assert.Equal(y + 1f, Vector3.Dot(rowY, back), 3);
    }

    [Fact]
    public void Only_the_two_water_shaders_use_the_program_and_a_shader_without_one_is_logged_once_and_drawn_plain()
    {
        Assert.True(WaterMaskProgram.IsWaterShader(ShaderNames.WaterMaskSprite));
        Assert.True(WaterMaskProgram.IsWaterShader(ShaderNames.WaterSkeleton));
        Assert.False(WaterMaskProgram.IsWaterShader(ShaderNames.SpritesDefault));
        var program = new WaterMaskProgram(_world.Log);
        var plain = new DrawItem { Kind = DrawItemKind.Quad, Material = new Material(ShaderNames.SpritesDefault) };
        var odd = new DrawItem { Kind = DrawItemKind.Quad, Material = new Material("Custom/Sparkle") };

        program.Select(plain);
        program.Select(odd);
        // The repeated item shows that the log entry is written once per shader name, not once per
        // draw.
        program.Select(odd);
        program.End();

        Assert.Equal(0, program.QuadsShaded);
        Assert.Single(_world.Platform.Log.Capture.Entries, e => e.Text.Contains("Custom/Sparkle"));
        Assert.DoesNotContain(_world.Platform.Log.Capture.Entries, e => e.Text.Contains(ShaderNames.SpritesDefault));
    }
}
