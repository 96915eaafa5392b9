/*
 * Tests the trash from drop to disappearance: the flight to the mouth, the shrinking, the lid's
 * movement, and the item's return to its start or to the pool. Bin and Toy build the pieces, and
 * onInTrash listeners record when an item has been swallowed. The main test follows one timeline
 * measured from the moment the bin takes the toy, so its checks depend on running in that order.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction.Containers;

public class TrashTests : ContainerScene
{
    /// <summary>
    /// The mouth is where items fly to and Gaizi is the lid that lifts; both are in world
    /// coordinates.
    /// </summary>
    private Trash Bin(bool lid = true)
    {
        var children = lid ? new[] { ("Mouth", 3f, -1.5f), ("Gaizi", 3f, -1f) } : [("Mouth", 3f, -1.5f)];
        return Make<Trash>("Bin", 3, -2, 1.5f, 1.5f, children);
    }

    /// <summary>
    /// The rebuild flag picks the ending: true grows the toy back at its start, false deactivates
    /// it.
    /// </summary>
    private Toys Toy(string name, float x, bool rebuild = true)
    {
        var toy = Item<Toys>(name, x, 2, titles: [_MyTitleEnum.ground, _MyTitleEnum.shelf]);
        toy.canInTrash = true;
        toy.canRebuild = rebuild;
        return toy;
    }

    [Fact]
    public void A_dropped_toy_flies_into_the_mouth_shrinks_away_and_grows_back_at_its_start()
    {
        var bin = Bin();
        var lid = bin.Transform.Find("Gaizi")!;
        var toy = Toy("ball", -4);
        int inTrash = 0;
        double inTrashAt = -1;
        toy.onInTrash.AddListener(() => { inTrash++; inTrashAt = Now; });
        Run(2);
        // The toy was given two titles; the trash title has been added after them because
        // canInTrash is set.
        Assert.Equal([_MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.trash], toy.hitTitles);

        Touches.Drag(Screen(-4, 2), Screen(3, -2), 6);
        while (toy.parentVessel != bin) World.Step();
        double t = Now;
        Assert.False(toy.canTouch);
        Run(1);
        Assert.InRange(Assert.Single(Plays("PutInTrash")), t - 1e-6, t + 0.02);

        RunUntil(t + 0.25);
        Assert.Equal(1f, toy.Transform.LocalScale.X, 2); // the shrink waits 0.3 s
        RunUntil(t + 0.3);
        Near(new Vector3(3, -1.5f, 0), toy.Transform.Position with { Z = 0 }, 0.02f);
        float top = lid.Position.Y;
        double topAt = Now;
        // Samples the lid after each step and keeps its highest point with the time it was
        // reached. It must rise 0.3, from -1 to -0.7, and peak about half a second after the drop.
        while (Now < t + 0.75)
        {
            World.Step();
            if (lid.Position.Y > top) (top, topAt) = (lid.Position.Y, Now);
        }
        Assert.Equal(-1f + 0.3f, top, 3);
        Assert.InRange(topAt - t, 0.45, 0.54);
        Assert.Equal(0, inTrash);
        // Swallowing is due at 0.8 s: the count was still 0 when the loop ended near 0.75 s and
        // must be 1 here.
        RunUntil(t + 0.82);
        Assert.Equal(1, inTrash);
        Assert.Equal(0.8, inTrashAt - t, 1);
        Assert.Equal(Vector3.Zero, toy.Transform.LocalScale); // back at its start, waiting to grow
        Near(new Vector3(-4, 2, 0), toy.Transform.Position with { Z = 0 });
        RunUntil(t + 1.04);
        Assert.Equal(-1f, lid.Position.Y, 2);
        RunUntil(t + 2.4);
        Assert.Equal(1f, toy.Transform.LocalScale.X, 2);
        Assert.True(toy.canTouch);
        Assert.DoesNotContain("Bin fin ball", Log);
        Assert.Single(Plays("PutInTrash"));
    }

    [Fact]
    public void Two_drops_in_quick_succession_each_sound_and_each_vanish()
    {
        var bin = Bin();
        var a = Toy("a", -4);
        var b = Toy("b", -6, rebuild: false);
        var gone = new List<string>();
        a.onInTrash.AddListener(() => gone.Add("a"));
        b.onInTrash.AddListener(() => gone.Add("b"));
        Run(2);

        bin.InVessel(a, new Vector3(3, -2, 0));
        // A few steps only, so the second toy arrives while the first is still on its way.
        Run(6);
        bin.InVessel(b, new Vector3(3, -2, 0));
        Run(60);

        Assert.Equal(2, Plays("PutInTrash").Count);
        Assert.Equal(["a", "b"], gone);
        Assert.False(b.GameObject.ActiveSelf); // not rebuildable: back to the pool
        Assert.Equal(2, bin.itemCount); // nothing is taken out of a trash: its count only grows, it has no capacity
        Assert.Equal(-1, bin.maxCount);
    }

    [Fact]
    public void A_trash_without_a_lid_still_swallows()
    {
        var bin = Bin(lid: false);
        var toy = Toy("ball", -4);
        int inTrash = 0;
        toy.onInTrash.AddListener(() => inTrash++);
        Run(2);
        bin.InVessel(toy, new Vector3(3, -2, 0));
        Run(60);
        Assert.Equal(1, inTrash);
        Assert.Null(bin.gaizi);
    }

    [Fact]
    public void A_trash_without_a_mouth_swallows_at_its_own_spot_with_one_log_line()
    {
        // Without a mouth child, the toys must go to the bin's own position, (3, -2).
        var bin = Make<Trash>("Bin", 3, -2, 1.5f, 1.5f);
        var a = Toy("a", -4);
        var b = Toy("b", -6);
        Run(2);
        bin.InVessel(a, new Vector3(3, -2, 0));
        bin.InVessel(b, new Vector3(3, -2, 0));
        Run(18);
        Near(new Vector3(3, -2, 0), a.Transform.Position with { Z = 0 }, 0.02f);
        // Two toys went in, yet the missing mouth is reported once and not per drop.
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("has no mouth point")));
    }
}
