/*
 * Plays the small undersea props in the real Sea scene, with drags and taps at the places where
 * the props lie. A test pans with LookAt before it touches something, because the prop has to be
 * in view, and then checks the prop's fields, the saved data, the sounds and the events.
 * ShakeTheFood is the shared start of the two tests that need a fish school. One test goes through
 * a restart and another leaves the place and comes back, which shows what is kept and what is
 * reset.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays with the undersea small props: the crab spot's coin and photo, the shaker's fish, plates, shell and urchin.</summary>
public class SeaSmallPropsPlayTests() : HolidayPlayWorld(SceneNameType.Sea)
{
    /// <summary>
    /// Finds gold coins within half a unit of a point, inactive ones included, so callers that want
    /// visible coins must check ActiveInHierarchy themselves.
    /// </summary>
    private List<ItemFlyToUI> CoinsNear(Vector3 at) =>
        World.FindAllOfType<ItemFlyToUI>().Where(c => c.type == ItemFlyToUI.Type.gold && Vector3.Distance(c.Transform.Position, at) < 0.5f).ToList();

    [Fact]
    public void The_shell_put_in_the_crab_spot_gives_the_photo_and_one_coin_for_good_even_after_a_restart()
    {
        LookAt(2);
        var spot = Get<JijuxieMatchVessel>("SeaJijuxiePos");
        var shell = Get<Toys>("seaShellToy");
        var coinAt = spot.Transform.Position + JijuxieMatchVessel.CoinOffset;
        DragTo(shell, spot.Transform.Position + new Vector3(0, 0.2f, 0));
        Assert.Same(spot, shell.parentVessel);
        Assert.True(spot.loveAnim!.ActiveSelf);
        World.RunFrames(3 * Second);
        Assert.True(Data.photoLockList[2][0][1]);
        var coin = Assert.Single(CoinsNear(coinAt));
        // The balance is read just before the tap, so the check sees only what this coin adds.
        int coins = Data.goldNum;
        TapAndSettle(coin.Transform.Position, settle: 2 * Second);
        Assert.Equal(coins + 1, Data.goldNum);

        // Taking the shell out hides the hearts and putting it back shows them again, but the
        // second time no coin appears.
        DragTo(shell, spot.Transform.Position + new Vector3(-2.5f, 0.5f, 0));
        Assert.False(spot.loveAnim.ActiveSelf);
        DragTo(shell, spot.Transform.Position + new Vector3(0, 0.2f, 0));
        Assert.True(spot.loveAnim.ActiveSelf);
        Assert.DoesNotContain(CoinsNear(coinAt), c => c.GameObject.ActiveInHierarchy);

        NextRun();
        StartInMain();
        Enter(SceneNameType.Sea);
        LookAt(2);
        // Fetched again because the earlier variable belongs to the run before the restart. The
        // coin is now withheld by the flag loaded from the save.
        spot = Get<JijuxieMatchVessel>("SeaJijuxiePos");
        DragTo(Get<Toys>("seaShellToy"), spot.Transform.Position + new Vector3(0, 0.2f, 0));
        Assert.True(spot.loveAnim!.ActiveSelf);
        World.RunFrames(Second);
        Assert.DoesNotContain(CoinsNear(coinAt), c => c.GameObject.ActiveInHierarchy);
    }

    // Pans to the shaker, taps it and waits until its school has come.
    private (FeedFishToy Shaker, GameObject School) ShakeTheFood()
    {
        LookAt(15);
        var shaker = Get<FeedFishToy>("FeedFishShaker");
        TapAndSettle(shaker.Transform.Position);
        World.RunFrames(2 * Second);
        return (shaker, Assert.Single(shaker.yuGoList));
    }

    [Fact]
    public void A_shake_of_the_fish_food_brings_a_school_into_the_sea_and_the_plates_shell_and_urchin_answer_taps()
    {
        var (_, school) = ShakeTheFood();
        // The school hangs under the scene and not under the shaker, so it does not move along
        // when the shaker is carried.
        Assert.Same(Global.ActiveScene_Tf, school.Transform.Parent);

        for (int i = 0; i < 4; i++)
        {
            // The plates are numbered from 1 and Tones from 0, so SeaStonePlane1 must play
            // Tones[0].
            var plate = Get<Sea_FX>($"SeaStonePlane{i + 1}");
            TapAndSettle(plate.Transform.Position);
            Assert.True(plate.isOpen && plate.GetComponent<SpriteRenderer>()!.Enabled);
            Assert.Equal(1, Plays(Sea_FX.Tones[i].ToString()));
        }

        LookAt(19);
        var shell = Get<ShellAnimClickButton>("bangke01");
        TapAndSettle(shell.Transform.Position);
        Assert.True(shell.mapGo!.ActiveSelf);
        TapAndSettle(shell.mapGo.Transform.Position);
        Assert.True(shell.bigMapGo!.ActiveSelf);
        TapAndSettle(shell.mapGo.Transform.Position);
        Assert.False(shell.bigMapGo.ActiveSelf);
        Assert.Equal(2, EventCount(ShellAnimClickButton.MapEvent));

        LookAt(-1);
        var urchin = Get<Haidan>("haidan");
        TapAndSettle(urchin.Transform.Position);
        Assert.True(urchin.bubble!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_sea_while_fish_are_called_sends_them_back_and_the_whales_and_clownfish_swim_on_return()
    {
        var (shaker, school) = ShakeTheFood();
        World.RunFrames(Second);
        Back();
        Assert.False(school.ActiveSelf);
        Enter(SceneNameType.Sea);
        // The shaker found before leaving is still the one in use, so its list must have been
        // emptied on the way out.
        Assert.Empty(shaker.yuGoList);

        var clownfish = Find("xiaochouyuGroup");
        var whales = Get<WhaleMove>("Whales");
        float x = clownfish.Position.X;
        // A raNum of 1 means whale2 is the one swimming, any other value whale1.
        var whale = whales.raNum == 1 ? whales.whale2Go! : whales.whale1Go!;
        float wx = whale.Transform.Position.X;
        World.RunFrames(Second);
        Assert.NotEqual(x, clownfish.Position.X);
        // The crossing may end within this second and put a whale back at its start on the right,
        // where X is no longer smaller. A tmpTime less than 1.1 s old, the second plus a margin,
        // accounts for that case.
        Assert.True(whale.Transform.Position.X < wx || whales.tmpTime > World.Time.RealtimeSinceStartup - 1.1, "the whale swims left or a new crossing began");
    }
}
