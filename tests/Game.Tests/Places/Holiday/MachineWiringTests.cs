/*
 * Adds a coin machine to an otherwise bare object and checks that its missing parts are named in
 * the log, then calls its purchase methods directly, since there are no buttons to tap. Warned
 * searches the whole captured log, so the order of the messages does not matter. Both tests end by
 * checking the resting state and that no product object was made.
 */
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>Coin machines whose template left out their buttons, lamps, shapes or tray.</summary>
public class MachineWiringTests : ContainerScene
{
    private bool Warned(string text) => World.Platform.Log.Capture.Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_bare_cloud_machine_names_each_missing_part_and_its_taps_only_spend_the_coin()
    {
        var m = Child(Place.Transform, "cloudy", 0, 0).AddComponent<CloudMachine>();
        Run(2);
        // These are plain substrings of log text, so a part renamed in the machine's messages must
        // be renamed here too.
        foreach (var field in new[] { "light1Btn", "light3Btn", "leftBtn", "rightBtn", "coinBtn", "typeStackGo", "cloudSpwanTrans", "no skeleton" })
            Assert.True(Warned(field), field);
        Assert.True(Warned("\"cloudy\""));

        SaveReadInfo.Instance.DataInfo.goldNum = 2;
        m.OnSlot();
        m.ChooseLamp(2);
        m.ChooseShape(+1);
        m.OnSlot();
        Run(90);
        Assert.Equal(CloudMachine.CloudAnimationState.moren2, m.curState);
        Assert.Null(m.cloudGo);
    }

    [Fact]
    public void A_bare_drink_machine_names_each_missing_part_and_a_choice_ends_ready_again()
    {
        var m = Child(Place.Transform, "vending", 0, 0).AddComponent<DrinkMachine>();
        Run(2);
        foreach (var field in new[] { "coinBtn", "lightBtn1", "lightBtn2", "lightBtn3", "MachineExitVessel", "ExitArea" })
            Assert.True(Warned(field), field);

        SaveReadInfo.Instance.DataInfo.goldNum = 2;
        m.OnCoin();
        Run(2);
        m.ChooseLamp(0);
        Run(80);
        // State init together with a null drinkGo shows that the sequence ran to its end without a
        // drink, rather than stalling half way.
        Assert.Equal(DrinkMachine.MachineState.init, m.chooseState);
        Assert.Null(m.drinkGo);
        Assert.True(Warned(DrinkMachine.BoughtText));
    }
}
