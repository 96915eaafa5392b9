/*
 * Checks how the big candy is bitten, lets presses through and grows back. MakeCandy sets up the
 * candy over a table button, whose presses are recorded in _table, so a press that misses the
 * candy shows up there. The mask size passed in decides the outcome of one bite: 0.2 and 0.3 leave
 * enough to regrow from, while 1.2 finishes the candy at once. Time is moved on with Wait and
 * RunUntil, and leaving the place is imitated by raising the loading event.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>
/// The big candy: a 2 × 1 picture (200 × 100 px) at the origin whose left half is solid and right half clear, bitten
/// by a full-strength mask, over a tap button that takes what falls through.
/// </summary>
public class CandyTests() : HolidayPropScene(SceneNameType.MagicStation)
{
    private readonly List<string> _table = [];

    private St_ClickEatCandy MakeCandy(float maskSize)
    {
        var table = Button("Table", 0f, 0f, w: 4f, h: 2f);
        table.clickPlaySound = false;
        // The table is sorted below the candy (-5 against 5) and is larger than it, so it gets a
        // press only where the candy lets one through.
        table.GameObject.AddComponent<SpriteRenderer>().SortingOrder = -5;
        table.OnMouseDown_.AddListener(() => _table.Add("down"));

        var picture = new Texture2D(200, 100);
        // Only columns 0 to 99 are painted. A press at x = 0.5 falls on column (0.5 + 1) / 2 × 200
        // = 150, which is clear; one at x = -0.5 falls on column 50, which is red.
        for (int x = 0; x < 100; x++)
            for (int y = 0; y < 100; y++) picture.SetPixel(x, y, Color.Red);
        picture.Apply();
        var go = Child(Place.Transform, "Candy", 0f, 0f);
        // Kept inactive until the sprite, material and smoke are assigned, because the candy needs
        // them when it starts.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(picture);
        sr.SortingOrder = 5;
        var material = StampMaterials.Uniform(World, Color.White, new Vector2(maskSize, maskSize));
        sr.SharedMaterial = material;
        var smoke = Child(Place.Transform, "CandySmoke", 0f, 0f);
        smoke.SetActive(false);
        var candy = go.AddComponent<St_ClickEatCandy>();
        candy.clickPlaySound = false;
        candy.SR = sr;
        candy.resetSmoke = smoke;
        go.SetActive(true);
        Run(2);
        return candy;
    }

    private void Press(float x, float y) => TapAt(new Vector3(x, y, 0f), settle: 2);

    /// <summary>
    /// The share of the candy that remains: 1 before any bite, falling as bites are taken.
    /// </summary>
    private static float Left(St_ClickEatCandy candy) => candy.spriteStamp!.GetStampProgress();

    /// <summary>
    /// Counts the smoke copies that exist and are active in the pool. If no smoke was ever spawned
    /// the pool has no such key, and the count is 0.
    /// </summary>
    private int Smokes => GameObjectPool.Instance.cache.TryGetValue("CandySmoke", out var list) ? list.Count(o => EngineObject.Exists(o) && o.ActiveSelf) : 0;

    [Fact]
    public void A_press_on_a_clear_pixel_falls_through_and_a_press_on_the_candy_bites_it()
    {
        var candy = MakeCandy(0.3f);
        Press(0.5f, 0f);
        Assert.Equal(["down"], _table);
        Assert.False(candy.isEated);
        Assert.Equal(1f, Left(candy));

        Press(-0.5f, 0f);
        Assert.Single(_table);
        Assert.True(candy.isEated);
        // The upper limit proves that something was bitten off; the lower one keeps the candy well
        // clear of vanishing.
        Assert.InRange(Left(candy), 0.5f, 0.95f);

        Press(-0.5f, 0f); // bitten away there already
        Assert.Equal(2, _table.Count);
    }

    [Fact]
    public void Bites_that_leave_enough_grow_back_thirty_seconds_after_the_last_one()
    {
        var candy = MakeCandy(0.2f);
        var whole = candy.defSpr;
        Press(-0.8f, 0f);
        // The gap tells the two bites' timers apart. If the time ran from the first bite, the
        // candy would be whole about 20 s after the last one, and the check just before the full
        // time would fail.
        Wait(10);
        Press(-0.2f, 0f);
        double last = Now;
        RunUntil(last + St_ClickEatCandy.RegrowAfterBite - 0.5);
        Assert.True(candy.isEated);
        Assert.NotSame(whole, candy.SR!.Sprite);
        Assert.Equal(0, Smokes);
        RunUntil(last + St_ClickEatCandy.RegrowAfterBite + 0.1);
        Assert.False(candy.isEated);
        Assert.Same(whole, candy.SR.Sprite);
        Assert.Equal(1f, Left(candy));
        Assert.Equal(1, Smokes);
    }

    [Fact]
    public void The_bite_that_leaves_under_a_third_makes_it_vanish_until_it_grows_back_twenty_seconds_later()
    {
        var candy = MakeCandy(1.2f);
        Press(-0.5f, 0f);
        // The stamp is dropped as soon as the candy is eaten up, and the empty candy turns
        // transparent and stops taking clicks.
        Assert.Null(candy.spriteStamp);
        Assert.False(candy.canClick);
        Assert.Equal(0f, candy.SR!.Color.A);
        Press(-0.5f, 0f);
        Assert.Single(_table); // not pressable meanwhile

        Wait(St_ClickEatCandy.RegrowAfterEaten + 0.1);
        Assert.True(candy.canClick);
        Assert.Equal(Color.White, candy.SR.Color);
        Assert.Equal(1, Smokes);
        Wait(St_ClickEatCandy.RegrowAfterBite);
        Assert.Equal(1, Smokes); // the 30 s regrowth was replaced
        Press(-0.5f, 0f);
        Assert.True(candy.isEated);
    }

    [Fact]
    public void Regrowing_and_leaving_with_a_bitten_candy_give_the_stamp_textures_back_each_time()
    {
        var candy = MakeCandy(0.3f);
        var pool = World.Module<RenderTexturePool>();
        Press(-0.5f, 0f);
        Wait(St_ClickEatCandy.RegrowAfterBite + 0.1);
        // Counted after one full bite and regrowth, when the textures a bite needs have already
        // been created. If a later round failed to return them, the pool would have to create
        // more.
        int made = pool.CreatedCount;
        // The loading event alone does not say which place is being left; lastSceneName does, so
        // it is set before the event is raised.
        DontDestory.Instance.lastSceneName = SceneNameType.MagicStation;
        for (int i = 0; i < 4; i++)
        {
            Press(-0.5f, 0f);
            // Rounds 0 and 2 restore the candy by waiting, rounds 1 and 3 by leaving, so both ways
            // have to return the textures.
            if (i % 2 == 0) Wait(St_ClickEatCandy.RegrowAfterBite + 0.1);
            else MyEvent.Instance._StartLoadingScene();
        }
        Assert.Equal(made, pool.CreatedCount);
        Assert.True(candy.canClick);
    }

    [Fact]
    public void Leaving_the_station_shows_a_bitten_candy_whole_but_an_eaten_up_one_stays_away_until_its_time()
    {
        var candy = MakeCandy(0.3f);
        Press(-0.5f, 0f);
        DontDestory.Instance.lastSceneName = SceneNameType.MagicStation;
        MyEvent.Instance._StartLoadingScene();
        Assert.False(candy.isEated);
        Assert.Same(candy.defSpr, candy.SR!.Sprite);

        var eaten = MakeCandy(1.2f);
        // Moved away from the first candy, which still lies at the origin. Its solid half is now
        // centred on x = 4.5, where the press goes.
        eaten.Transform.Position = new Vector3(5f, 0f, 0f);
        Run(1);
        Press(4.5f, 0f);
        Assert.False(eaten.canClick);
        MyEvent.Instance._StartLoadingScene();
        Assert.Equal(0f, eaten.SR!.Color.A);
        Assert.False(eaten.canClick);
        Wait(St_ClickEatCandy.RegrowAfterEaten + 0.1);
        Assert.True(eaten.canClick);
        Assert.Equal(1f, eaten.SR.Color.A);
    }

    /// <summary>
    /// The bounds run from -1 to 1 and from -0.5 to 0.5. A point at x = 0.999 gives 1.999 / 2 × 200
    /// = 199.9, cut to 199, while x = 1 would give 200 and has to be held at 199.
    /// </summary>
    [Theory]
    [InlineData(-1f, -0.5f, 0, 0)]
    [InlineData(0f, 0f, 100, 50)]
    [InlineData(0.999f, 0.499f, 199, 99)]
    [InlineData(1f, 0.5f, 199, 99)] // the far edges read the last pixel, not one past it
    public void The_pixel_under_a_point_of_the_bounds(float x, float y, int px, int py)
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(1f, 0.5f, 0f));
        Assert.Equal((px, py), St_ClickEatCandy.PixelOf(bounds, 200, 100, new Vector3(x, y, 0f)));
    }

    [Fact]
    public void A_candy_without_a_readable_picture_is_logged_and_lets_every_press_through()
    {
        var go = Child(Place.Transform, "Blank", 0f, 0f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        // The renderer gets no sprite, so there are no pixels to test a press against.
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<St_ClickEatCandy>();
        var table = Button("Table", 0f, 0f, w: 4f, h: 2f);
        table.OnMouseDown_.AddListener(() => _table.Add("down"));
        go.SetActive(true);
        Run(2);
        Press(0f, 0f);
        Assert.Equal(["down"], _table);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("cannot be read"));
    }
}
