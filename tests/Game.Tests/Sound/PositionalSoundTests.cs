using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>Positional effects heard through the listener hung under a camera at z −50, as the places set it up.</summary>
public class PositionalSoundTests : SoundTestWorld
{
    public PositionalSoundTests()
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -50);
        Audio.listenerCtrl!.Transform.SetParent(camera.Transform, false);
    }

    [Fact]
    public void A_positional_effect_plays_on_the_x_axis_fully_3d_with_the_fixed_spread_and_roll_off()
    {
        var item = Audio.PlaySound_3D(SoundType.CatEatFish, new Vector2(3, 5), false).Item!;
        Assert.Equal(new Vector3(3, 0, 0), item.Transform.Position); // the point's y is dropped
        var src = item.audioSource!;
        Assert.True(src.IsPlaying); // at once, no delay
        Assert.Equal(1f, src.SpatialBlend);
        Assert.Equal([new(0f, 0.5f), new(10f, 0f)], src.Spread.Keys);
        Assert.Equal((10f, 20f), (src.MinDistance, src.MaxDistance));
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(25f, 0f)]
    [InlineData(-15f, 0.5f)]
    public void The_gain_falls_linearly_from_10_to_20_in_the_plane_of_the_listener(float x, float gain)
    {
        var item = Audio.PlaySound_3D(SoundType.CatEatFish, new Vector2(x, 40), true).Item!;
        World.Step();
        Assert.Equal(gain, item.audioSource!.EffectiveGain, 3);
    }

    [Fact]
    public void After_it_ends_the_item_is_flat_again_back_under_the_service_at_local_zero()
    {
        Lengths["CatEatFish"] = 0.3;
        var item = Audio.PlaySound_3D(SoundType.CatEatFish, new Vector2(7, 2), false).Item!;
        World.RunUntil(() => !Recorder.IsPlaying("CatEatFish"));
        World.Step();
        Assert.Equal(0f, item.audioSource!.SpatialBlend);
        Assert.Same(Audio.Transform, item.Transform.Parent);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);

        // The next flat effect on the item is heard at full volume wherever the service stands.
        FramesUntilFree(item);
        Assert.Same(item, Audio.PlaySound(SoundType.click1, true).Item);
        World.RunFrames(2);
        Assert.Equal(1f, item.audioSource.EffectiveGain, 3);
    }

    [Fact]
    public void A_stopped_positional_loop_is_reset_from_where_it_was_moved()
    {
        var h = Audio.PlaySound_3D(SoundType.CatEatFish, new Vector2(7, 2), true);
        var mover = new GameObject("train");
        h.Item!.Transform.SetParent(mover.Transform, true); // a caller re-parents it to follow a moving object
        h = Audio.StopSound(h);
        Assert.Same(Audio.Transform, Audio.SourceItems[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, Audio.SourceItems[0].Transform.LocalPosition);
    }
}
