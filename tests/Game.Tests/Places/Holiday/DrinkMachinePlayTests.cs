/*
 * Buys drinks from the cabin's machine by simulated taps and follows chooseState through the sale.
 * Paying at Slot moves it from init to light, where the lit lamp changes with the clock; a lamp
 * tap moves it to finishBuy, and about a second later the drink drops into the tray and the state
 * returns to init. The tests step one frame between paying and tapping a lamp, and Buy wraps the
 * whole sequence for tests that need a finished purchase.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using MachineState = PretendPlay.Game.Places.Holiday.DrinkMachine.MachineState;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child buys drinks from the hot-spring cabin's machine.</summary>
public class DrinkMachinePlayTests : HolidayWorld
{
    public DrinkMachinePlayTests() : base(SceneNameType.Pool) => LookAt(Machine.Transform.Position.X);

    private DrinkMachine Machine => Get<DrinkMachine>("DrinkMachine");

    private void Press(string child) => Tap(Find("DrinkMachine/" + child).Position);

    private List<bool> Lit() => Enumerable.Range(1, 3).Select(i => Find($"DrinkMachine/Lamp{i}/lit").GameObject.ActiveSelf).ToList();

    /// <summary>
    /// Builds the expected lamp pattern with one zero-based index lit. No index equals −1, so
    /// Only(-1) means three dark lamps.
    /// </summary>
    private static List<bool> Only(int i) => Enumerable.Range(0, 3).Select(k => k == i).ToList();

    /// <summary>
    /// The open and closed flaps are separate objects, so tests check both flags to catch a tray
    /// that shows both or neither.
    /// </summary>
    private bool FlapOpen => Find("DrinkMachine/TrayFront/open").GameObject.ActiveSelf;
    private bool FlapClosed => Find("DrinkMachine/TrayFront/closed").GameObject.ActiveSelf;

    /// <summary>
    /// Needs a coin and a machine at init. The lamp index counts from zero while the scene names
    /// count from one, so Buy(2) taps Lamp3 and yields drink3. The extra half second gives the
    /// drink time to come to rest in the tray.
    /// </summary>
    private Goods Buy(int lamp)
    {
        var m = Machine;
        Press("Slot");
        Assert.Equal(MachineState.light, m.chooseState);
        World.Step();
        Press($"Lamp{lamp + 1}");
        Assert.Equal(MachineState.finishBuy, m.chooseState);
        Assert.True(World.RunUntil(() => m.chooseState == MachineState.init, 2 * Second), "no drink dropped");
        World.RunFrames(Second / 2);
        return m.drinkGo!.GetComponent<Goods>()!;
    }

    [Fact]
    public void Without_coins_the_slot_refuses_and_the_lamps_stay_dark_and_untappable()
    {
        SetCoins(0);
        Press("Slot");
        World.Step();
        Assert.Equal(1, Plays("Goldless"));
        Assert.Equal(1, LogCount(HolidayCoin.NoCoinText));
        Assert.Equal(MachineState.init, Machine.chooseState);
        Assert.All(new[] { Machine.lightBtn1!, Machine.lightBtn2!, Machine.lightBtn3! }, l => Assert.False(l.canClick));
        Press("Lamp2");
        Assert.Equal(MachineState.init, Machine.chooseState);
        Assert.Equal(Only(-1), Lit());
    }

    [Fact]
    public void After_paying_the_lit_lamp_follows_the_whole_seconds_of_real_time_whenever_the_coin_went_in()
    {
        SetCoins(1);
        World.RunFrames((int)(0.4 * Second)); // pay part-way into a second
        Press("Slot");
        Assert.Equal(0, Data.goldNum);
        Assert.False(Machine.coinBtn!.canClick);
        var seen = new HashSet<int>();
        // Four seconds contain at least three full whole-second spans wherever the loop begins, so
        // the three lamps must all have had their turn.
        for (int f = 0; f < 4 * Second; f++)
        {
            World.Step();
            // The lamp depends on the clock and not on the time since payment: at 7.4 s the floor
            // is 7, 7 % 3 is 1, and Lamp2 is lit.
            int s = (int)Math.Floor(World.Time.RealtimeSinceStartup) % 3;
            seen.Add(s);
            Assert.Equal(Only(s), Lit());
        }
        Assert.Equal([0, 1, 2], seen.Order());
        Assert.True(Machine.lightBtn3!.canClick);
    }

    [Fact]
    public void The_chosen_drink_drops_a_second_later_onto_its_side_in_the_tray_and_the_flap_opens_until_it_is_taken()
    {
        SetCoins(2);
        var m = Machine;
        Assert.True(FlapClosed && !FlapOpen);
        Press("Slot");
        World.Step();
        double chosen = -1;
        // Records the time inside the click itself, because the simulated tap may take frames of
        // its own and would blur the one-second measurement.
        m.lightBtn2!.OnMouseClick.AddListener(() => chosen = World.Time.Time);
        Press("Lamp2");
        Assert.Equal(Only(1), Lit());
        Assert.Equal(1, m.lightIndex);
        World.Step();
        Assert.False(m.lightBtn1!.canClick);
        Assert.False(m.coinBtn!.canClick);

        Assert.True(World.RunUntil(() => m.chooseState == MachineState.init, 2 * Second));
        // The lower bound forgives rounding in the summed frame times, and the upper one allows
        // two frames for noticing the drop.
        Assert.InRange(World.Time.Time - chosen, 1.0 - 1e-6, 1.0 + 2 * Frame);
        World.Step();
        Assert.Equal(1, Plays("poolMachineItem"));
        Assert.Equal(1, LogCount(DrinkMachine.BoughtText));
        Assert.Equal(Only(-1), Lit());
        Assert.True(m.coinBtn.canClick);
        Assert.True(m.needShan);
        var drink = m.drinkGo!.GetComponent<Goods>()!;
        var tray = Get<MachineExitVessel>("DrinkMachine/Tray");
        Assert.StartsWith("drink2", drink.Name);
        Assert.Same(tray, drink.parentVessel);
        Assert.Equal(1, drink.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.True(FlapOpen && !FlapClosed && m.isBottomGaiziOpen);
        World.RunFrames(Second / 3);
        Assert.Equal(-90f, AngleZ(drink.Transform), 1);

        var from = drink.Transform.Position;
        // Dragging the drink out of the tray must both release it from its vessel and shut the
        // flap.
        Touches.Drag(ScreenOf(from), ScreenOf(from + new Vector3(-3f, 0.5f, 0)), 10);
        World.RunFrames(30);
        Assert.NotSame(tray, drink.parentVessel);
        Assert.True(FlapClosed && !FlapOpen);
    }

    [Fact]
    public void A_second_drink_drops_into_the_same_tray_and_the_flap_stays_open_while_one_is_left()
    {
        SetCoins(3);
        var first = Buy(0);
        var second = Buy(2);
        var tray = Get<MachineExitVessel>("DrinkMachine/Tray");
        Assert.StartsWith("drink1", first.Name);
        Assert.StartsWith("drink3", second.Name);
        Assert.Same(tray, first.parentVessel);
        Assert.Same(tray, second.parentVessel);
        Assert.Equal(2, tray.itemCount);
        Assert.Equal(1, Data.goldNum);

        // Takes the later drink first: the flap must depend on whether the tray still holds
        // something, not on the last drink sold, so it closes with the second removal.
        second.OutVessel(true);
        Assert.True(FlapOpen);
        first.OutVessel(true);
        Assert.True(FlapClosed && !FlapOpen);
    }

    [Fact]
    public void A_drop_cut_off_by_hiding_the_cabin_comes_when_the_cabin_shows_again()
    {
        SetCoins(1);
        var m = Machine;
        Press("Slot");
        World.Step();
        Press("Lamp3");
        var cabin = PlaceObject(SceneNameType.Pool);
        cabin.SetActive(false);
        // Two seconds is twice the usual drop delay, so a state still at finishBuy shows that the
        // drop was halted while the cabin was hidden. Showing the cabin must then deliver the
        // drink without a second payment, as the balance is already 0.
        World.RunFrames(2 * Second);
        Assert.Equal(MachineState.finishBuy, m.chooseState);
        cabin.SetActive(true);
        Assert.True(World.RunUntil(() => m.chooseState == MachineState.init, 2 * Second), "the paid drink never came");
        Assert.StartsWith("drink3", m.drinkGo!.Name);
        Assert.Equal(0, Data.goldNum);
    }
}
