/*
 * Drags things about the hot-spring cabin in the running app and checks how soup is served and how
 * a table's slots share their space. Both cases move things with DragItem and then read the state
 * of the item, its vessel and the VesselManager. The steps build on each other: the ladle must be
 * filled in the pot before it can serve a bowl.
 */
using System.Numerics;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.Holiday.Soup;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>Serving soup in the hot-spring cabin: ladle into the pot, over a bowl, and the tray that makes way for the soup.</summary>
public class SoupPlayTests() : HolidayWorld(SceneNameType.Pool)
{
    /// <summary>
    /// The drag starts wherever the item is now, so calls can follow one another without tracking
    /// positions. The 70 frames afterwards give the drop time to take effect; the ladle's dip in
    /// the pot, for one, must be done by then.
    /// </summary>
    private void DragItem(Goods g, Vector3 to)
    {
        Touches.Drag(ScreenOf(g.Transform.Position), ScreenOf(to), 10);
        World.RunFrames(70);
    }

    [Fact]
    public void The_ladle_fills_in_the_pot_and_serves_the_bowl_it_is_let_go_above_and_the_tray_makes_way()
    {
        var ladle = Get<SoupSpoonCup>("ladle");
        var pot = Get<SoupPanVessel>("SoupPot");
        var bowl = Get<SoupCup>("bowl1");
        var other = Get<SoupCup>("bowl2");
        var tray = Get<VesselManager>("SoupTray");
        LookAt(pot.Transform.Position.X + 3f);

        DragItem(ladle, pot.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Assert.Same(pot, ladle.parentVessel);
        Assert.False(ladle.isEmpty);
        Assert.True(ladle.waterGo!.ActiveSelf);

        // A release with no bowl below must not spill: the ladle stays full and can still serve
        // the next drop.
        DragItem(ladle, new Vector3(pot.Transform.Position.X + 1.5f, 2f, 0f)); // over nothing
        Assert.False(ladle.isEmpty);

        DragItem(ladle, bowl.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(ladle.isEmpty);
        Assert.False(bowl.isEmpty);
        Assert.True(bowl.waterGo!.ActiveSelf);
        Assert.True(other.isEmpty);
        World.RunFrames(2);
        // The OR makes this demand that both tray slots are inactive, not just one.
        Assert.False(tray.vel1!.GameObject.ActiveSelf || tray.vel2!.GameObject.ActiveSelf);
        Assert.True(bowl.isEnableSoup);
    }

    [Fact]
    public void A_hat_on_a_side_table_slot_closes_the_other_slot_until_it_is_taken_off()
    {
        var table = Get<VesselManager>("SideTable");
        var hat = Get<PretendPlay.Game.Characters.TouShi>("xuanguan_1");
        LookAt(table.Transform.Position.X - 3f);
        // Brings the hat into the view centred 3 left of the table, keeping its depth, so that the
        // drag can pick it up.
        hat.Transform.Position = new Vector3(table.Transform.Position.X - 3f, -3.2f, hat.Transform.Position.Z);
        var single = table.vel1!;
        DragItem(hat, single.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.Same(single, hat.parentVessel);
        Assert.Equal((false, 0), (table.isopen, table.VesselIndex));
        // The occupied slot's collider goes off along with the free one's, so both have to come
        // back when the hat leaves.
        Assert.False(single.this_Coll2D!.Enabled || table.vel2!.this_Coll2D!.Enabled);
        Assert.Equal(VesselManager.HoldingSize, table.col!.Size);

        DragItem(hat, new Vector3(table.Transform.Position.X - 3f, 0f, 0f));
        Assert.True(single.this_Coll2D.Enabled && table.vel2!.this_Coll2D!.Enabled);
        Assert.Equal(VesselManager.EmptySize, table.col.Size);
    }
}
