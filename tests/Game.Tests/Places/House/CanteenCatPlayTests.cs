/*
 * Plays with the cat in the real canteen, moving it by touch and reading the result from its
 * current animation, its cries and its parent. At rest it plays "huan"; a tap or a meal plays
 * another animation and then returns to it, while the nest and the box keep it on "shui" until it
 * is lifted out. The box also turns on a sprite mask, which is checked down to the items the
 * renderer drew. Each test has to enter the canteen first, since the lookups start from the active
 * scene.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays with the canteen's cat: taps it, feeds it, lays it in its nest and hides it in the box.</summary>
public class CanteenCatPlayTests : PlaceWorld
{
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private Cat? _cat;

    /// <summary>
    /// Kept after the first lookup, because the cat becomes a child of the nest or the box and its
    /// path from the scene's root changes.
    /// </summary>
    private Cat TheCat => _cat ??= Find("CatOrange").GameObject.GetComponent<Cat>()!;

    private string Playing => TheCat.skeletonAnimation!.State!.GetCurrent(0)!.AnimationName;

    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>
    /// Counts since the recorder started, so tests take the number before an action and compare the
    /// difference.
    /// </summary>
    private int Cries => Recorder.EventsFor(nameof(SoundType.CanteenOrangeCatJiao)).Count(e => e.Kind == AudioEventKind.Play);

    private void DragTo(Goods item, Vector2 to)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(new Vector3(to, 0)), 10);
        // Covers the drag's 10 frames, the release and the time the item needs to settle in its
        // new place.
        World.RunFrames(10 + 3 + 80);
    }

    private void EnterCanteen()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
    }

    [Fact]
    public void A_tap_cries_twice_plays_maojiao_and_returns_to_huan()
    {
        EnterCanteen();
        Assert.Equal("huan", Playing);
        int before = Cries;

        Tap(TheCat.Transform.Position);
        Assert.Equal(2, Cries - before);
        Assert.Equal("maojiao", Playing);
        // Long enough for "maojiao" to end and the cat to fall back to its resting animation.
        World.RunFrames(62);
        Assert.Equal("huan", Playing);
    }

    [Fact]
    public void A_meal_in_the_bowl_goes_back_and_the_cat_is_happy_with_smoke_at_its_mouth_for_2_s()
    {
        EnterCanteen();
        var food = Find("orange").GameObject.GetComponent<Goods>()!;
        // Read before the meal, as the place the food has to come back to.
        var start = food.Transform.Position;
        int before = Cries;
        var bowl = Find("CatBowl").GameObject.GetComponent<Vessel>()!;

        // Puts the food into the bowl directly; the cat reacts within the next two frames.
        bowl.InVessel(food, bowl.Transform.Position);
        World.RunFrames(2);
        Assert.Equal("kaixin", Playing);
        Assert.Equal(1, Cries - before);
        var smoke = World.FindAllOfType<Effect>().Single(e => e.GameObject.ActiveInHierarchy && e.Name.StartsWith("Smoke_Food", StringComparison.Ordinal));
        Assert.Equal(Find("CatOrange/MouthPos").Position.X, smoke.Transform.Position.X, 3);
        // With the 2 frames before, this passes the 2 s the smoke and the happy animation last.
        // The food gets another 60 frames to be back.
        World.RunFrames(125);
        Assert.False(smoke.GameObject.ActiveInHierarchy);
        Assert.Equal("huan", Playing);
        World.RunFrames(60);
        Assert.NotSame(bowl.Transform, food.Transform.Parent);
        Assert.Equal(start.X, food.Transform.Position.X, 2);
    }

    [Fact]
    public void The_nest_puts_it_to_sleep_and_lifting_it_out_wakes_it()
    {
        EnterCanteen();
        var cat = TheCat;
        DragTo(cat, new Vector2(0.1f, -3.2f));
        Assert.Same(Find("CatNest"), cat.Transform.Parent);
        Assert.Equal("shui", Playing);
        // The default changes too, so sleeping is what the cat returns to and not a single play of
        // the animation.
        Assert.Equal(CatAnimaName.shui, cat.defaultAnimaName);

        // A spot outside the nest; leaving the container is what wakes the cat.
        DragTo(cat, new Vector2(2.5f, 0.5f));
        Assert.Equal("huan", Playing);
    }

    [Fact]
    public void In_the_hiding_box_the_cat_is_drawn_only_inside_the_boxs_mask_and_the_mask_goes_off_when_it_leaves()
    {
        EnterCanteen();
        var cat = TheCat;
        var box = Find("CatBox");
        var mask = box.GameObject.GetComponent<SpriteMask>()!;
        var renderer = cat.skeletonAnimation!.GetComponent<Renderer>()!;
        Assert.False(mask.Enabled);

        DragTo(cat, new Vector2(box.Position.X, box.Position.Y));
        Assert.Same(box, cat.Transform.Parent);
        Assert.True(mask.Enabled);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, renderer.MaskInteraction);
        Assert.Equal("shui", Playing);
        // Picks from the last drawn frame what came from the cat's renderer. The check that there
        // are such items is needed, since Assert.All passes on an empty list.
        var items = World.Module<RenderModule>().LastFrame!.PassOf(Cam)!.Items.Where(i => ReferenceEquals(i.Source, renderer)).ToList();
        Assert.NotEmpty(items);
        Assert.All(items, i => Assert.Contains(mask.WorldRect, i.Mask!.Rects));

        // Both halves must be undone on leaving: a cat still set to VisibleInsideMask would not
        // draw normally outside the box.
        DragTo(cat, new Vector2(2.5f, 0.5f));
        Assert.False(mask.Enabled);
        Assert.Equal(SpriteMaskInteraction.None, renderer.MaskInteraction);
        Assert.Equal("huan", Playing);
    }
}
