/*
 * Checks the dark sheet laid over the scene, reading its alpha as places are entered and left, by
 * day and by night. The alpha is the place's own shade plus a night step of 0.12, and
 * eachSceneLight keeps only the shade. DontDestory.isDay is set before the entry it should affect,
 * since the step is added on entering.
 */
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places;

public class LightTests : PlaceWorld
{
    public LightTests() => StartInMain();

    private MyGlobalLight Light => World.FindFirstOfType<MyGlobalLight>()!;

    private float Alpha => Light.darkSR!.Color.A;

    [Fact]
    public void The_sheet_lies_on_the_overlay_layer_and_hides_in_the_room_selection()
    {
        var sr = Light.darkSR!;
        Assert.Equal(("Overlay", 20), (sr.SortingLayerName, sr.SortingOrder));
        Assert.Equal(10000f, Light.Transform.LocalScale.X);
        Assert.False(sr.Enabled);
    }

    [Fact]
    public void A_first_entry_by_day_is_clear_and_by_night_fades_to_the_night_step_in_a_fifth_of_a_second()
    {
        Enter(SceneNameType.Canteen);
        Assert.True(Light.darkSR!.Enabled);
        Assert.Equal(0f, Alpha);

        DontDestory.isDay = false;
        Switcher.LoadSceneFakeAsync(SceneNameType.KidsRoom, true);
        Assert.True(World.RunUntil(() => FrameOf("LoadSceneDone KidsRoom") >= 0, 400));
        long entered = FrameNo;
        World.RunFrames(6);
        // 6 of the 12 frames of the fade: already above 0, still short of 0.12.
        Assert.InRange(Alpha, 0.01f, 0.115f);
        World.RunFrames(6);
        Assert.Equal(0.12f, Alpha, 4);
        Assert.Equal(entered + 12, FrameNo);
    }

    [Fact]
    public void Lamps_stop_at_the_darkest_allowed_and_at_clear()
    {
        Enter(SceneNameType.LivingRoom);
        // 100 steps of 0.02 would be 2, far past the limit of 0.75.
        Light.ChangeLight(true, 100);
        World.RunFor(0.3);
        Assert.Equal(0.75f, Alpha, 4);
        Light.ChangeLight(false, 100);
        World.RunFor(0.3);
        Assert.Equal(0f, Alpha, 4);
    }

    [Fact]
    public void A_shade_left_at_night_is_stored_without_the_night_step_and_gets_it_back_only_at_night()
    {
        DontDestory.isDay = false;
        Enter(SceneNameType.Bedroom);
        // Gives 19 steps; at 0.02 each they raise the 0.12 of the night to 0.5.
        Light.ChangeLight(true, (0.5f - 0.12f) / 0.02f);
        World.RunFor(0.3);
        Assert.Equal(0.5f, Alpha, 4);

        Back();
        Assert.Equal(0.38f, Light.eachSceneLight[SceneNameType.Bedroom].A, 4);

        DontDestory.isDay = true;
        Enter(SceneNameType.Bedroom);
        // By day the stored 0.38 shows as it is; at night it is 0.38 + 0.12 = 0.5 again.
        Assert.Equal(0.38f, Alpha, 4);
        Back();
        DontDestory.isDay = false;
        Enter(SceneNameType.Bedroom);
        Assert.Equal(0.5f, Alpha, 4);
    }

    [Fact]
    public void The_sheet_is_hidden_under_the_sea_and_shown_again_in_the_next_place()
    {
        Enter(SceneNameType.Sea);
        Assert.False(Light.darkSR!.Enabled);
        Switcher.LoadSceneFakeAsync(SceneNameType.Beach);
        FinishSwitch();
        Assert.True(Light.darkSR!.Enabled);
    }
}
