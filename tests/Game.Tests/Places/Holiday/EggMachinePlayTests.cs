/*
 * Drives the ski resort's capsule machine from coin to hat in the simulated world that SnowWorld
 * supplies. Eggs, Hats and OpenPanel scan the world anew at each call and keep active objects, so
 * their answers hold for the current frame only. PaidEgg builds on them: it pays, steps the world
 * and returns the egg that was not there before, so coins must be set first and the machine must
 * be at rest. The long test then follows one egg through its flight to the panel, the burst and
 * its return to the pool.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child in the ski resort pays the capsule machine, opens the egg on the panel and gets a hat.</summary>
public class EggMachinePlayTests : SnowWorld
{
    private EggMachine Machine => Get<EggMachine>(EggMachine.MachineName);

    /// <summary>
    /// The active filter matters because an egg given back to the pool still exists but is switched
    /// off; counting it would spoil the before and after comparison in PaidEgg.
    /// </summary>
    private List<EggToys> Eggs() => World.FindAllOfType<EggToys>().Where(e => e.GameObject.ActiveInHierarchy).ToList();

    private List<TouShi> Hats() =>
        World.FindAllOfType<TouShi>().Where(h => h.GameObject.ActiveInHierarchy && h.Name.StartsWith("eggHat", StringComparison.Ordinal)).ToList();

    private uiEggOpenPanel? OpenPanel() => World.FindAllOfType<uiEggOpenPanel>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Calls InsertCoin directly, so no tap or camera position is involved. The new egg is found by
    /// subtracting the earlier list, and Single fails if one coin brings two. A reused pool egg
    /// still counts as new, since it was inactive when the first list was taken.
    /// </summary>
    private EggToys PaidEgg()
    {
        var before = Eggs();
        Machine.InsertCoin();
        Assert.True(World.RunUntil(() => Eggs().Count > before.Count, 3 * Second), "no egg dropped");
        return Eggs().Except(before).Single();
    }

    [Fact]
    public void A_coin_in_the_slot_works_the_machine_once_and_drops_an_egg_below_it_and_without_coins_it_refuses()
    {
        var machine = Machine;
        Settle(machine.Transform.Position.X);
        var slot = machine.coinBtn!.Transform.Position;
        SetCoins(0);
        Tap(slot);
        World.RunFrames(2);
        Assert.Equal(1, Plays("Goldless"));
        Assert.Equal(1, LogCount(HolidayCoin.NoCoinText));
        Assert.False(machine.isWorking);

        SetCoins(1);
        // Listening starts after the refused tap, so the list holds messages of the paid turn
        // only: the amount -1 and the slot's position.
        var sent = new List<(object? Amount, object? At)>();
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, kv => sent.Add((kv.Values1, kv.Values2)));
        Tap(slot);
        Assert.True(machine.isWorking);
        Assert.Equal([((object?)-1, (object?)slot)], sent);
        Assert.Equal(0, Data.goldNum);
        Assert.Equal(1, EventCount(EggMachine.AnalyticsEvent));
        Assert.Equal("dian", machine.skeleton!.CurrentAnimationName);
        World.RunFrames(2);
        Assert.Equal(1, Plays("snowEggMach"));
        Tap(slot); // while it works: nothing, not even the no-coin sound
        World.RunFrames(2);
        Assert.Equal(1, Plays("Goldless"));
        Assert.Single(sent);
        Assert.Empty(Eggs());

        Assert.True(World.RunUntil(() => !machine.isWorking, 3 * Second), "the machine never finished");
        World.RunFrames(2);
        var egg = Assert.Single(Eggs());
        Assert.InRange(egg.eggIndex, 1, 6);
        Assert.Equal($"egg{egg.eggIndex}(Clone)", egg.Name);
        Assert.Equal(machine.Transform.Position.X + 0.1f, egg.Transform.Position.X, 2);
        Assert.Equal(machine.Transform.Position.Y - 1f, egg.Transform.Position.Y, 2);
        Assert.Same(PlaceObject(SceneNameType.Snow).Transform, egg.Transform.Parent);
        Assert.Equal("moren", machine.skeleton.CurrentAnimationName);
        Assert.Equal(1, Plays("snowClickEggAward"));

        // The single coin went into the first turn, so this tap is refused and brings the sound
        // count from 1 to 2. It also shows that the machine listens again after finishing.
        Tap(slot);
        World.RunFrames(2);
        Assert.Equal(2, Plays("Goldless"));
    }

    [Fact]
    public void The_seeded_machine_gives_every_one_of_the_six_kinds()
    {
        SetCoins(100);
        var kinds = new HashSet<int>();
        // Stops as soon as six kinds are seen and gives up after 40 turns, which the 100 coins
        // cover. Handing each egg back keeps the place from filling up.
        for (int i = 0; i < 40 && kinds.Count < 6; i++)
        {
            var egg = PaidEgg();
            kinds.Add(egg.eggIndex);
            GameObjectPool.Instance.MyDestory(egg.GameObject);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6], kinds.Order());
    }

    [Fact]
    public void A_tapped_egg_flies_to_the_panel_whose_button_bursts_it_back_where_it_was_into_a_hat()
    {
        SetCoins(100);
        var egg = PaidEgg();
        var twin = PaidEgg();
        // The coins bound this loop: once they run out no egg drops and PaidEgg fails.
        while (twin.eggIndex != egg.eggIndex) // another egg of the same kind, never tapped
        {
            GameObjectPool.Instance.MyDestory(twin.GameObject);
            twin = PaidEgg();
        }
        // Moved 3 units aside so that the tap hits the first egg alone. The twin shares its
        // eggIndex, which proves that opening the panel bursts the tapped egg and not each egg of
        // that kind.
        twin.Transform.Position = egg.Transform.Position + new Vector3(3, 0, 0);
        Settle(egg.Transform.Position.X);
        var origin = egg.Transform.Position;

        Tap(origin);
        Assert.Equal(egg.eggIndex, Global.eggToUIIndex);
        Assert.True(Vector2.Distance(new(origin.X, origin.Y), new(egg.originPos.X, egg.originPos.Y)) < 1e-3f, $"origin {egg.originPos}");
        World.RunFrames(Second); // 0.8 s flight
        var middle = Cam.ScreenToWorld(new Vector3(World.Module<ScreenInfo>().Width / 2f, World.Module<ScreenInfo>().Height / 2f, 0));
        Assert.Equal(middle.X, egg.Transform.Position.X, 2);
        Assert.Equal(middle.Y, egg.Transform.Position.Y, 2);

        var panel = OpenPanel();
        Assert.NotNull(panel);
        var pictures = panel!.imageGroup!.Transform;
        // Child i must be active exactly when i + 1 equals the egg's kind. For kind 3 the row is
        // false, false, true, false, false, false.
        Assert.Equal(Enumerable.Range(1, 6).Select(k => k == egg.eggIndex), Enumerable.Range(0, 6).Select(i => pictures.GetChild(i).GameObject.ActiveSelf));
        Assert.True(panel.openBtn!.Interactable);

        panel.openBtn.OnClick.Invoke();
        Assert.True(panel.eff!.ActiveSelf);
        Assert.False(panel.openBtn.Interactable);
        // Brackets the closing of the panel: still open five frames before two seconds, gone five
        // frames after.
        World.RunFrames(2 * Second - 5);
        Assert.NotNull(OpenPanel());
        World.RunFrames(10);
        Assert.Null(OpenPanel());

        World.RunFrames(Second); // the flight back
        Assert.Equal(origin.X, egg.Transform.Position.X, 2);
        var hat = Assert.Single(Hats());
        Assert.Equal("eggHat1(Clone)", hat.Name);
        Assert.Equal(origin.X, hat.Transform.Position.X, 2);
        Assert.Equal(1, Plays("snowClickEggOpen"));
        // After the burst only the picture is off; the egg object stays active with its smoke
        // until the pool takes it back below.
        Assert.False(egg.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(egg.canTouch || egg.canMove);
        Assert.True(egg.smoke!.ActiveSelf);
        Assert.True(twin.GetComponent<SpriteRenderer>()!.Enabled, "the untapped egg of the same kind stays an egg");
        Assert.Equal(1, Machine.outIndex);

        World.RunFrames(3 * Second + 5);
        Assert.False(egg.GameObject.ActiveSelf); // back in the pool
        Assert.True(twin.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hats_come_out_one_to_eleven_and_then_start_again()
    {
        // 23 calls are two full rounds of 11 plus one, so the step from 11 back to 1 is seen
        // twice.
        var numbers = Enumerable.Range(0, 23).Select(_ => Machine.NextHat()).ToList();
        Assert.Equal([.. Enumerable.Range(1, 11), .. Enumerable.Range(1, 11), 1], numbers);
    }
}
